/// <summary>Section "game_settings" of the remote configuration.</summary>
[Serializable]
public sealed class HarbexGameSettings
{
    public string facebook_id = "";
    public string facebook_name = "";
    public string facebook_client_token = "";
    public string ga_key = "";
    public string ga_secret = "";
    public string admob_id = "";
    public string orbis_id = "";
    public string orbis_level_end_token = "";
    /// <summary>
    /// LevelComplete compares this with the finished level and also requires a value above 0, so
    /// the default -1 keeps the Orbis level report switched off.
    /// </summary>
    public int orbis_level_end = -1;
    public int nimbo_level_end = -1;
    public int notification_level_show;
}
