/// <summary>The one payload shape every analytics event carries; keys in this order.</summary>
[Serializable]
public sealed class HarbexSendEventJson
{
    /// <summary>
    /// Each field's name is its JSON key, so renaming one changes the payload the receiver reads.
    /// </summary>
    public int level;
    public int stage;
    /// <summary>
    /// Text fields start as empty strings, not null, so an event that leaves one unset still has a
    /// value for it.
    /// </summary>
    public string context = "";
    public string app_ver = "";
    public string device = "";
    public string device_id = "";
    public string device_idfa = "";
    public string device_os = "";
    public string source = "";
    public string campaign = "";
    public string creative = "";
    public string tracker = "";
    public string external_device_id = "";
    public string source_app_id = "";
    public string placement = "";
    public string ad_network = "";
    public string network_placement_id = "";
    public double revenue;
    public string install_store = "";
    public bool batch_mode;
}
