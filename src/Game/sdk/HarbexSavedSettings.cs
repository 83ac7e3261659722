/// <summary>The SDK's small saved record, kept as JSON in "/HarbexSettings.json" under the data folder.</summary>
[Serializable]
public sealed class HarbexSavedSettings
{
    public string deviceId = "";
    public string source = "";
    public string campaign = "";
    public string creative = "";
    public string tracker = "";
    public string externalDeviceId = "";
    public string sourceAppId = "";
    public float offlineTime;
    public int level;
    public int stage;
    public bool trackingPopupShown;
    public bool registeredSKAD;
}
