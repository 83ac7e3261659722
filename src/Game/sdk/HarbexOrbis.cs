/*
 * Bridges the attribution SDK to the manager's analytics events. Init, called during the manager's
 * start-up, creates the SDK and a persistent object whose routine waits for the manager to finish
 * before starting attribution. Two independent polls then run: one fetches the attribution SDK's
 * device id, the other asks for the attribution and passes it to Report. The static Track methods
 * work from the shared sdk reference and do nothing while it is null.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Routines;
using Engine.Storage;

/// <summary>
/// Starts the attribution SDK once the SDK is up, polls it for the attribution with growing pauses, turns a social
/// install referrer into the same facts, stores them and reports the raw attribution once as "conversion_data".
/// </summary>
public sealed class HarbexOrbis : Behaviour
{
    public const string ObjectName = "[Orbis]";

    /// <summary>The component, once started.</summary>
    public static HarbexOrbis? instance { get => State.instance; set => State.instance = value; }

    /// <summary>The attribution SDK in use.</summary>
    public static IOrbisSdk? sdk { get => State.sdk; set => State.sdk = value; }

    /// <summary>Number of asks that returned no attribution so far.</summary>
    public static int tryCount { get => State.tryCount; set => State.tryCount = value; }

    /// <summary>Creates the attribution object and starts its start routine.</summary>
    public static void Init()
    {
        // A live component makes a second call do nothing; a destroyed one lets attribution start
        // afresh.
        if (instance != null && !instance.IsDestroyed) return;
#pragma warning disable RS0030 // front: attribution starts in the SDK's runtime, else the current one
        var rt = HarbexManager.CurrentRuntime ?? Runtime.Current;
#pragma warning restore RS0030
        if (rt == null) return;
        // Must be set before the routine starts, since the start routine and both polls use sdk
        // without a null check.
        sdk = HarbexServices.Required(HarbexServices.Of(rt).Orbis, "attribution SDK")(rt);
        var go = new GameObject(ObjectName);
        go.DontDestroyOnLoad();
        instance = go.AddComponent<HarbexOrbis>();
        instance.StartRoutine(StartRoutine());
    }

    /// <summary>The level-end conversion: an attribution event with the level as partner parameter.</summary>
    public static void TrackLevelEnd(string eventToken, int level)
    {
        // Before Init has run there is no SDK and the event is dropped, not queued. A failure is
        // logged so that it does not reach the game code ending the level. The level is written
        // culture-independently, for example 12 as "12".
        var s = sdk;
        if (s == null) return;
        try
        {
            s.TrackEvent(eventToken, new Dictionary<string, string> { ["level"] = level.ToString(CultureInfo.InvariantCulture) });
        }
        catch (Exception e)
        {
            HarbexManager.Log?.Error("Attribution event failed: " + e.Message);
        }
    }

    /// <summary>Passes one advert-revenue record to the attribution SDK; nothing when attribution is not started.</summary>
    public static void TrackAdRevenue(OrbisAdRevenue adRevenue)
    {
        if (sdk == null) return;
        try
        {
            sdk.TrackAdRevenue(adRevenue);
        }
        catch (Exception e)
        {
            HarbexManager.Log?.Error("Attribution ad revenue failed: " + e.Message);
        }
    }

    /// <summary>
    /// Waiting for initialized ensures that appVersion already carries any override from the remote
    /// configuration and that deviceId is set. The version parameter is added before Start so that
    /// it is in place when the SDK begins.
    /// </summary>
    private static IEnumerator StartRoutine()
    {
        while (!HarbexManager.initialized) yield return null;
        var s = sdk!;
        string orbisId = HarbexRemoteConfig.gameSettings.orbis_id;
        s.AddSessionCallbackParameter("app_version", HarbexManager.appVersion);
        HarbexManager.SendEvent("attribution_start", orbisId);
        s.Start(new OrbisConfig
        {
            appToken = orbisId,
            environment = OrbisConfig.EnvironmentProduction,
            needsCost = true,
            externalDeviceId = HarbexManager.deviceId,
            sendInBackground = true,
        });
        // The polls run side by side, so a late device id does not hold back the attribution
        // report.
        instance!.StartRoutine(DeviceIdPoll());
        instance.StartRoutine(AttributionPoll());
    }

    /// <summary>
    /// Asks every half second of real time, without a limit, until the id is neither null nor
    /// empty. The result replaces the externalDeviceId read from the saved settings; this routine
    /// does not write it to the file.
    /// </summary>
    private static IEnumerator DeviceIdPoll()
    {
        var wait = new WaitForSecondsRealtime(0.5f);
        while (string.IsNullOrEmpty(sdk!.GetAdid())) yield return wait;
        HarbexManager.externalDeviceId = sdk.GetAdid();
    }

    /// <summary>
    /// Pauses between asks grow by 5 seconds up to 30 and then stay there. Not counting frame
    /// delays, the asks fall at about 5, 10, 20, 35, 55, 80, 110 and 140 seconds after the routine
    /// begins, then every 30 seconds until an attribution arrives.
    /// </summary>
    private static IEnumerator AttributionPoll()
    {
        tryCount = 0;
        float pause = 5f;
        yield return new WaitForSecondsRealtime(5f);
        while (true)
        {
            OrbisAttribution? attribution = null;
            // An exception leaves attribution null, so it counts as an unanswered ask and polling
            // goes on.
            try { attribution = sdk!.GetAttribution(); }
            catch (Exception e) { HarbexManager.Log?.Error("Attribution ask failed: " + e.Message); }
            if (attribution != null)
            {
                // source was loaded from the saved settings at start-up, so a network equal to it
                // ends the polling without a report. tryCount holds only the asks that failed: an
                // answer on the third ask reports 2.
                if ((attribution.network ?? "") != HarbexManager.source) Report(attribution, tryCount);
                yield break;
            }
            tryCount++;
            yield return new WaitForSecondsRealtime(pause);
            if (pause < 30f) pause += 5f;
        }
    }

    /// <summary>Stores the facts of an attribution and sends it as "conversion_data" with the try count.</summary>
    public static void Report(OrbisAttribution a, int tries)
    {
        // The network's own facts are the starting values; a readable install referrer replaces
        // all three below.
        string src = a.network ?? "", cmp = a.campaign ?? "", crt = a.creative ?? "";
        if (!string.IsNullOrEmpty(a.fbInstallReferrer))
        {
            try
            {
                // The JSON text null parses to no object; throwing here sends that case through
                // the same catch as malformed text. Parsing finishes before src, cmp or crt is
                // assigned, so a parse failure leaves the network's facts whole.
                var referrer = JsonUtility.FromJson<FbInstallReferrerData>(a.fbInstallReferrer)
                    ?? throw new FormatException("The install referrer is null.");
                // The platform "unknown" becomes "fb_unknown", which keeps it apart from a plain
                // unknown source. A missing platform or name becomes empty and does not fall back
                // to the network's value.
                src = referrer.fb_install_referrer_publisher_platform == "unknown" ? "fb_unknown" : referrer.fb_install_referrer_publisher_platform ?? "";
                cmp = referrer.fb_install_referrer_campaign_group_name ?? "";
                crt = referrer.fb_install_referrer_adgroup_name ?? "";
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or InvalidOperationException or ArgumentException)
            {
                // A broken referrer is treated like none: the network's own facts stand.
                HarbexManager.Log?.Warning("Install referrer could not be read: " + e.Message);
            }
        }
        // Receives the possibly replaced source, campaign and creative, while the raw record below
        // keeps the attribution's own values and the untouched referrer text. Comparing the two
        // shows what the referrer changed.
        HarbexManager.SendAttribution(src, cmp, crt, a.trackerToken ?? "", a.adid ?? "", a.adgroup ?? "");
        var raw = new AttributionRawData
        {
            adid = a.adid ?? "",
            network = a.network ?? "",
            adgroup = a.adgroup ?? "",
            campaign = a.campaign ?? "",
            creative = a.creative ?? "",
            clickLabel = a.clickLabel ?? "",
            trackerName = a.trackerName ?? "",
            trackerToken = a.trackerToken ?? "",
            costType = a.costType ?? "",
            costAmount = a.costAmount is { } c && double.IsFinite(c) ? c : 0,
            costCurrency = a.costCurrency ?? "",
            fbInstallReferrer = a.fbInstallReferrer ?? "",
            tryCount = tries,
        };
        // The cost amount in this JSON is 0 when it was missing, NaN or infinite, since those are
        // not valid JSON numbers.
        HarbexManager.SendEvent("conversion_data", JsonUtility.ToJson(raw));
    }

    /// <summary>
    /// The check keeps an older component from clearing the reference to a newer one. sdk stays
    /// set, so the static Track methods still reach it after the component is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static OrbisState State => PerRuntime<OrbisState>.Current;
#pragma warning restore RS0030

    /// <summary>One runtime's attribution bridge.</summary>
    private sealed class OrbisState
    {
        public HarbexOrbis? instance;
        public IOrbisSdk? sdk;
        public int tryCount;
    }
}
