/// <summary>The plugin before start-up picked one: calls do nothing and reads give neutral values.</summary>
internal sealed class NullPlugin : IHarbexPlugin
{
    /// <summary>
    /// One shared instance is enough because the class holds no state.
    /// </summary>
    public static readonly NullPlugin Instance = new();

    public void ShowGoogleCMPPopup() { }
    public void determineAdvertisingInfo() { }
    /// <summary>
    /// False means that no lookup is running, so code that waits for the lookup to end does not
    /// wait on this plugin.
    /// </summary>
    public bool CheckIdfa => false;
    /// <summary>
    /// Uses the manager's own constant, so a comparison with ZeroIdfa recognises that there is no
    /// identifier yet.
    /// </summary>
    public string IDFA => HarbexManager.ZeroIdfa;
    public void Init(string appToken, string gameId) { }
    public void initializeFB() { }
    public string getInstallStore() => "";
    public void SendEvent(string eventName, string payloadJson, string fps) { }
    public void showRatePopup() { }
    public string getFcmTokeForHarbexAnalytic() => "";
    public void nimboNotifications() { }
    public void quillCustomKey(string key, string value) { }
    public void nimboLevelEnd(long level) { }
    public void nimboAdRevenue(string adFormat, double revenue, string networkName, string adUnitId) { }
    public int getApplicationStartTimestamp() => 0;
}
