using System.Diagnostics;
using Engine;

namespace RampRush.Platform;

/// <summary>
/// The native plugin on the desktop: events go to "analytics.jsonl", crash keys stay in memory (and the log at debug
/// level), the consent pop-up is the game's own window, and every call-back reaches "[Harbex]" on a later frame.
/// Tests read what it received through its lists.
/// </summary>
/// <remarks>
/// The SDK starts while the main scene loads, before a window is attached to the runtime; so the consent and rating
/// windows are chosen when they first open, on a frame, by whether the runtime draws by then.
/// </remarks>
public sealed class DesktopHarbexPlugin : IHarbexPlugin, IDisposable
{
    /// <summary>Store name reported for desktop installs.</summary>
    public const string InstallStore = "desktop";

    /// <summary>Preferences key set once a player has answered the consent window.</summary>
    public const string ConsentAnsweredKey = "consent_answered";

    /// <summary>Events kept in <see cref="Events"/>; the file keeps them all.</summary>
    public const int MaxKeptEvents = 10000;

    private readonly Runtime runtime;
    private IConsentWindow? consent;
    private readonly AnalyticsFile file;
    private readonly Dictionary<string, string> crashKeys = new(StringComparer.Ordinal);
    private int idfaReadyFrame = -1;

    /// <param name="consent">The consent window; null picks the drawn one, or the headless one when nothing draws.</param>
    public DesktopHarbexPlugin(Runtime runtime, IConsentWindow? consent = null)
    {
        this.runtime = runtime;
        this.consent = consent;
        file = new AnalyticsFile(runtime.Application.PersistentDataPath, runtime.Log);
        var go = new GameObject("[HarbexPlugin]");
        if (go.Scene != null) go.DontDestroyOnLoad();
        go.AddComponent<HarbexPluginPump>().plugin = this;
        // A simulated clock started with the runtime: the process's own start is on another clock.
        AppStartTimestamp = runtime.Clock.IsSimulated
            ? (int)(runtime.Clock.UtcNow - runtime.Clock.Elapsed).ToUnixTimeSeconds()
            : ProcessStartSeconds();
    }

    /// <summary>Frames the advertising-identifier lookup runs before <see cref="CheckIdfa"/> turns false.</summary>
    public int IdfaLookupFrames { get; set; } = 3;

    /// <summary>The identifier the lookup ends with; the desktop has none.</summary>
    public string AdvertisingId { get; set; } = HarbexManager.ZeroIdfa;

    /// <summary>What <see cref="getApplicationStartTimestamp"/> answers: this process's start in Unix seconds.</summary>
    public int AppStartTimestamp { get; set; }

    /// <summary>Where <see cref="showRatePopup"/> shows its dialog; null picks the drawn one, or only logs when nothing draws.</summary>
    public IRatingWindow? RatingWindow { get; set; }

    /// <summary>The consent window in use; null until the pop-up first opens, unless one was handed in.</summary>
    public IConsentWindow? ConsentWindow => consent;

    public List<PluginEvent> Events { get; } = new();
    public IReadOnlyDictionary<string, string> CrashKeys => crashKeys;
    public List<string> Calls { get; } = new();
    public int InitCount { get; private set; }
    public List<long> LevelEnds { get; } = new();
    public List<(string Format, double Revenue, string Network, string AdUnit)> AdRevenues { get; } = new();
    public string AnalyticsFilePath => file.FilePath;

    public void ShowGoogleCMPPopup()
    {
        Calls.Add(nameof(ShowGoogleCMPPopup));
        // Opened on the next frame: by then the window, if there is one, draws for the runtime.
        runtime.Dispatcher.Enqueue(() =>
        {
            consent ??= runtime.Renderer != null ? new DesktopConsentWindow(runtime) : new HeadlessConsentWindow(runtime);
            var window = consent;
            // Like a phone's consent form, it asks a player once and keeps the answer, not at every start.
            if (window.AsksThePlayer && runtime.Preferences.GetInt(ConsentAnsweredKey) == 1)
            {
                Deliver("GooleCMPCallback", "Done");
                return;
            }
            window.Show(() =>
            {
                if (window.AsksThePlayer)
                {
                    runtime.Preferences.SetInt(ConsentAnsweredKey, 1);
                    runtime.Preferences.Save();
                }
                Deliver("GooleCMPCallback", "Done");
            });
        });
    }

    public void determineAdvertisingInfo()
    {
        Calls.Add(nameof(determineAdvertisingInfo));
        idfaReadyFrame = runtime.Time.FrameCount + IdfaLookupFrames;
    }

    public bool CheckIdfa => idfaReadyFrame >= 0 && runtime.Time.FrameCount < idfaReadyFrame;

    public string IDFA => AdvertisingId;

    public void Init(string appToken, string gameId)
    {
        // The token is passed on, never kept or logged.
        Calls.Add(nameof(Init));
        InitCount++;
    }

    public void initializeFB() => Calls.Add(nameof(initializeFB));

    public string getInstallStore() => InstallStore;

    public void SendEvent(string eventName, string payloadJson, string fps)
    {
        // The in-memory list is for observers; a long session keeps only the latest events.
        if (Events.Count >= MaxKeptEvents) Events.RemoveRange(0, MaxKeptEvents / 10);
        Events.Add(new PluginEvent(eventName, payloadJson, fps));
        file.Append(eventName, payloadJson, fps);
    }

    public void showRatePopup()
    {
        Calls.Add(nameof(showRatePopup));
        if (RatingWindow == null && runtime.Renderer != null) RatingWindow = new DesktopRatingWindow(runtime);
        if (RatingWindow != null) RatingWindow.Show();
        else runtime.Log.Info("Rating dialog requested; there is no screen to show it on.");
    }

    public string getFcmTokeForHarbexAnalytic() => "";

    public void nimboNotifications() => Calls.Add(nameof(nimboNotifications));

    public void quillCustomKey(string key, string value)
    {
        crashKeys[key] = value;
        Calls.Add(nameof(quillCustomKey) + ":" + key);
        runtime.Log.Debug("Crash key " + key + " = \"" + value + "\"");
    }

    public void nimboLevelEnd(long level) => LevelEnds.Add(level);

    public void nimboAdRevenue(string adFormat, double revenue, string networkName, string adUnitId) =>
        AdRevenues.Add((adFormat, revenue, networkName, adUnitId));

    public int getApplicationStartTimestamp() => AppStartTimestamp;

    /// <summary>Writes the buffered analytics lines.</summary>
    public void Flush() => file.Flush();

    public void Dispose() => file.Dispose();

    /// <summary>Calls a method of "[Harbex]" by name with one text, at the start of the next frame.</summary>
    public void Deliver(string method, string argument)
    {
        runtime.Dispatcher.Enqueue(() =>
        {
            var target = runtime.Scenes.FindObject(HarbexManager.ObjectName)?.GetComponent<HarbexManager>();
            if (target == null) runtime.Log.Warning("Plugin call-back " + method + " found no " + HarbexManager.ObjectName + " object.");
            else target.ReceivePluginMessage(method, argument);
        });
    }

    private static int ProcessStartSeconds()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return (int)new DateTimeOffset(p.StartTime.ToUniversalTime()).ToUnixTimeSeconds();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        }
    }
}
