/// <summary>
/// Every call that crosses into the publisher's native plugin: its main class, its messaging and crash-report
/// wrapper, and its activity class. Answers come back later through the "[Harbex]" object's call-backs.
/// </summary>
public interface IHarbexPlugin
{
    // Main class.
    void ShowGoogleCMPPopup();
    void determineAdvertisingInfo();
    /// <summary>True while the advertising-identifier lookup runs.</summary>
    bool CheckIdfa { get; }
    /// <summary>The advertising identifier once the lookup ended.</summary>
    string IDFA { get; }
    void Init(string appToken, string gameId);
    void initializeFB();
    string getInstallStore();
    void SendEvent(string eventName, string payloadJson, string fps);
    void showRatePopup();

    // Messaging and crash-report wrapper.
    string getFcmTokeForHarbexAnalytic();
    void nimboNotifications();
    void quillCustomKey(string key, string value);
    void nimboLevelEnd(long level);
    void nimboAdRevenue(string adFormat, double revenue, string networkName, string adUnitId);

    // Activity class.
    /// <summary>Unix seconds when the app process started.</summary>
    int getApplicationStartTimestamp();
}
