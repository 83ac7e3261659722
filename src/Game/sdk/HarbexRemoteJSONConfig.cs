/// <summary>The full configuration document. "game_config" is read separately as raw JSON; the record here only marks it.</summary>
[Serializable]
public sealed class HarbexRemoteJSONConfig
{
    public RemoteGameConfig game_config = new();
    public HarbexGameSettings game_settings = new();
    public HarbexGameInternals internals = new();
    public HarbexAdsConfig ad_config = new();
    public HarbexAdsInternals ad_internals = new();
    public List<HarbexAdsPlacments>? ads_placements;
    public List<LocalizationData>? localization;
    public string version = "";
    public bool debug;
    public bool mediation_debugger;
    public string gdpr = "";
}
