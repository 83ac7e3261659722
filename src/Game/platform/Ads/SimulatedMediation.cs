/*
 * Simulates an ad SDK: a caller initialises it, loads an ad unit, shows it once it is ready, and
 * gets the results as events. Methods with something to report put a notice in one queue through
 * Post. Update, run once a frame, advances the open advert's clock and the banner's schedule and
 * then lets Deliver run the notices that are due. Loads are ignored until initialisation has been
 * delivered. Interstitial and rewarded adverts share a single screen slot, held by ActiveAd,
 * showing and closing, while the banner runs on its own state.
 */
using Engine;
using Engine.Mathematics;

namespace RampRush.Platform.Ads;

/// <summary>
/// The desktop's ad mediation SDK: simulated interstitial, rewarded and banner adverts with scriptable latency,
/// fill, revenue and faults, drawn above the game.
/// </summary>
/// <remarks>
/// Every notice is queued and delivered on the main thread in the update pass of a later frame than the call
/// that caused it, each at most once per advert. Opening a full-screen advert takes the window's focus away
/// and closing it gives it back, as a phone does when an advert activity covers the game.
/// </remarks>
public sealed class SimulatedMediation : IAdMediation
{
    public const string HostName = "[Mediation]";

    private readonly Runtime runtime;
    /// <summary>
    /// Kept in posting order, not sorted by due time; Deliver walks it from the front.
    /// </summary>
    private readonly List<Notice> queue = new();
    /// <summary>
    /// Loaded adverts by ad unit. A unit is either loading or ready within its format, never both,
    /// and showing it takes it out of here.
    /// </summary>
    private readonly Dictionary<string, AdInfo> readyInterstitials = new(), readyRewarded = new();
    private readonly HashSet<string> loadingInterstitials = new(), loadingRewarded = new();
    private bool initialized, initializing;
    /// <summary>
    /// Raised by each call of Info, so clicks on the banner and refused shows use up a number too.
    /// </summary>
    private int creativeCounter;

    // The full-screen advert on screen, if any.
    private AdInfo? showing;
    /// <summary>
    /// Keeps the last unit after the advert closes; it has a meaning only while showing is set.
    /// </summary>
    private string showingUnit = "";
    private float shownSeconds;
    /// <summary>
    /// closing is true from the press on the close button until the hidden notice runs, and in that
    /// time a new show is refused as busy.
    /// </summary>
    private bool rewardEarned, closing;

    // The banner.
    private string? bannerUnit;
    private bool bannerVisible, bannerAutoRefresh = true;
    private int bannerImpressions;
    /// <summary>
    /// Unscaled time of the next impression; positive infinity means that none is scheduled.
    /// </summary>
    private float nextBannerImpression;

    /// <summary>
    /// A missing factory, or one that returns null, leads to the built-in canvas.
    /// </summary>
    public SimulatedMediation(Runtime runtime, Func<GameObject, ISimulatedAdView>? viewFactory = null)
    {
        this.runtime = runtime;
        var host = new GameObject(HostName);
        // The host drives Update, so it has to outlive scene changes; otherwise the queued notices
        // would no longer be delivered.
        host.DontDestroyOnLoad();
        host.AddComponent<SimulatedMediationHost>().mediation = this;
        View = viewFactory?.Invoke(host) ?? SimulatedAdCanvas.Create(host);
        View.CloseClicked += PressClose;
        View.AdClicked += ClickAd;
        View.BannerClicked += ClickBanner;
    }

    public SimulatedAdScript Interstitial { get; } = new();
    public SimulatedAdScript Rewarded { get; } = new();
    public SimulatedAdScript Banner { get; } = new() { Revenue = 0.0008 };

    public ISimulatedAdView View { get; }

    /// <summary>Real seconds the SDK takes to initialise.</summary>
    public float InitLatency { get; set; } = 0.2f;

    /// <summary>Real seconds before an interstitial's close button works.</summary>
    public float InterstitialCloseDelay { get; set; } = 2f;

    /// <summary>Real seconds a rewarded advert must play for its reward.</summary>
    public float RewardedDuration { get; set; } = 5f;

    /// <summary>Real seconds between two banner impressions while auto-refresh is on.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>
    /// Set as soon as a show is accepted, at least a frame before the view opens, so it can differ
    /// from the view's IsFullScreenOpen for that time.
    /// </summary>
    public SimulatedAdKind ActiveAd { get; private set; }

    /// <summary>Whether the full-screen advert on screen may be closed now.</summary>
    public bool CanClose => ActiveAd == SimulatedAdKind.Rewarded || (ActiveAd == SimulatedAdKind.Interstitial && shownSeconds >= InterstitialCloseDelay);

    /// <summary>
    /// Stays true after a rewarded advert has closed, until the next accepted show resets it.
    /// </summary>
    public bool RewardEarned => rewardEarned;

    /// <summary>Whole seconds until the close button works (interstitial) or the reward is earned (rewarded).</summary>
    public int SecondsLeft
    {
        get
        {
            // With no advert active the total is 0, and the result is 0 as well.
            float total = ActiveAd == SimulatedAdKind.Interstitial ? InterstitialCloseDelay : ActiveAd == SimulatedAdKind.Rewarded ? RewardedDuration : 0;
            // Rounds up, so a delay of 2 s shows 2 at the start, 1 after one second and 0 at the
            // end. The small subtraction keeps rounding errors from adding a second: 1.00005 s
            // left gives 1, not 2.
            return Math.Max(0, (int)MathF.Ceiling(total - shownSeconds - 1e-4f));
        }
    }

    public bool IsBannerShowing => bannerVisible;

    /// <summary>
    /// Null until ShowMediationDebugger has been called.
    /// </summary>
    public string? ShowMediationDebuggerRequested { get; private set; }

    /// <summary>Notices waiting for delivery.</summary>
    public int PendingNotices => queue.Count;

    public string SdkKey { get; private set; } = "";

    public event Action? SdkInitialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? InterstitialRevenuePaid;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdInfo>? RewardedRevenuePaid;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? BannerRevenuePaid;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;

    // ---------------- SDK ----------------

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    /// <summary>
    /// Repeated calls do nothing, so SdkInitialized is raised once. The flag is set before the
    /// event, so a handler can already start loading.
    /// </summary>
    public void InitializeSdk()
    {
        if (initialized || initializing) return;
        initializing = true;
        Post(InitLatency, () =>
        {
            initialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public bool IsInitialized() => initialized;

    public void ShowMediationDebugger()
    {
        ShowMediationDebuggerRequested = "shown";
        runtime.Log.Info("[Mediation] The simulated mediation has no debugger window.");
    }

    public IReadOnlyList<MediatedNetworkInfo> GetAvailableMediatedNetworks()
    {
        var names = new List<string>();
        AddNames(names, Interstitial.Networks);
        AddNames(names, Rewarded.Networks);
        AddNames(names, Banner.Networks);
        var list = new List<MediatedNetworkInfo>(names.Count);
        for (int i = 0; i < names.Count; i++)
            list.Add(new MediatedNetworkInfo { Name = names[i], AdapterVersion = $"1.{i}.0.0", SdkVersion = $"1.{i}.0" });
        return list;
    }

    private static void AddNames(List<string> into, IReadOnlyList<string> names)
    {
        foreach (var n in names)
            if (!into.Contains(n)) into.Add(n);
    }

    // ---------------- full-screen adverts ----------------

    public void LoadInterstitial(string adUnitId) =>
        Load(adUnitId, "INTER", Interstitial, loadingInterstitials, readyInterstitials, i => InterstitialLoaded?.Invoke(adUnitId, i), e => InterstitialLoadFailed?.Invoke(adUnitId, e));

    /// <summary>
    /// Tells only that an advert is loaded; a show can still fail because another advert is on
    /// screen.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => initialized && readyInterstitials.ContainsKey(adUnitId);

    public void ShowInterstitial(string adUnitId, string placement) => Show(SimulatedAdKind.Interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) =>
        Load(adUnitId, "REWARDED", Rewarded, loadingRewarded, readyRewarded, i => RewardedLoaded?.Invoke(adUnitId, i), e => RewardedLoadFailed?.Invoke(adUnitId, e));

    public bool IsRewardedAdReady(string adUnitId) => initialized && readyRewarded.ContainsKey(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement) => Show(SimulatedAdKind.Rewarded, adUnitId, placement);

    /// <summary>
    /// Shared by both full-screen formats. A request is dropped without an event before
    /// initialisation, while the unit is loading, or when it already has an advert ready.
    /// </summary>
    private void Load(string unit, string format, SimulatedAdScript script, HashSet<string> loading, Dictionary<string, AdInfo> ready,
        Action<AdInfo> loaded, Action<AdError> failed)
    {
        if (!initialized || loading.Contains(unit) || ready.ContainsKey(unit)) return;
        // The outcome is settled at the request, so changing Fill during the latency doesn't
        // affect it. The call also counts the request and so comes after the guard: under
        // FailThenFill with 2 failures, requests 1 and 2 fail and 3 fills, and dropped calls don't
        // count.
        bool fills = script.NextLoadFills();
        loading.Add(unit);
        // The unit stays marked as loading, so later requests for it are dropped as well.
        if (script.Fill == SimulatedFill.Never) return;
        Post(script.LoadLatency, () =>
        {
            // Cleared before the callbacks, so a handler of a failed load can request the unit
            // again at once. In the same way the advert is stored as ready before the loaded
            // event, so its handler can show it.
            loading.Remove(unit);
            var waterfall = Waterfall(script, fills);
            if (fills)
            {
                var info = Info(unit, format, script, "", waterfall);
                ready[unit] = info;
                loaded(info);
            }
            else
            {
                failed(new AdError { Code = AdErrorCode.NoFill, Message = "No fill", WaterfallInfo = waterfall });
            }
        });
    }

    /// <summary>
    /// Accepts or refuses at once, but reports through notices in either case, so the caller learns
    /// the result in a later frame.
    /// </summary>
    private void Show(SimulatedAdKind kind, string unit, string placement)
    {
        var ready = kind == SimulatedAdKind.Interstitial ? readyInterstitials : readyRewarded;
        var script = kind == SimulatedAdKind.Interstitial ? Interstitial : Rewarded;
        string format = kind == SimulatedAdKind.Interstitial ? "INTER" : "REWARDED";
        // Remove comes last in the test: when the screen is busy it isn't reached, and the loaded
        // advert stays ready for another try. When it succeeds the advert is used up, and the unit
        // must be loaded again.
        if (ActiveAd != SimulatedAdKind.None || closing || !ready.Remove(unit, out var loaded))
        {
            bool busy = ActiveAd != SimulatedAdKind.None || closing;
            var info = Info(unit, format, script, placement, null);
            PostDisplayFailed(kind, unit, busy ? AdErrorCode.FullscreenAdAlreadyShowing : AdErrorCode.FullscreenAdNotReady,
                busy ? "Another advert is on screen" : "The advert is not ready", info);
            return;
        }
        // The placement is known only now, so it goes into a copy of the loaded info. A display
        // failure below reports this copy, and the advert is used up all the same.
        var shown = With(loaded, placement);
        if (script.FailDisplay)
        {
            PostDisplayFailed(kind, unit, AdErrorCode.AdDisplayFailed, "The advert could not be displayed", shown);
            return;
        }
        // The advert is reserved now so a second show in the same frame fails instead of stacking.
        ActiveAd = kind;
        showing = shown;
        showingUnit = unit;
        // Doesn't run until the view is open, as Update checks for that.
        shownSeconds = 0;
        rewardEarned = false;
        Post(0, () =>
        {
            runtime.SetFocus(false);
            View.OpenFullScreen(kind, shown.NetworkName);
            // Opening the view doesn't draw the countdown, so it is filled in here before the
            // advert's first frame.
            View.UpdateFullScreen(SecondsLeft, CanClose, false);
            if (kind == SimulatedAdKind.Interstitial) InterstitialDisplayed?.Invoke(unit, shown);
            else RewardedDisplayed?.Invoke(unit, shown);
        });
        // A separate notice, delivered after the displayed one in the same pass. An exception in a
        // displayed handler therefore doesn't suppress the revenue event.
        Post(0, () =>
        {
            if (kind == SimulatedAdKind.Interstitial) InterstitialRevenuePaid?.Invoke(unit, shown);
            else RewardedRevenuePaid?.Invoke(unit, shown);
        });
    }

    /// <summary>
    /// Used for busy, not-ready and scripted failures. The first two carry no waterfall, because
    /// their info doesn't come from a load.
    /// </summary>
    private void PostDisplayFailed(SimulatedAdKind kind, string unit, AdErrorCode code, string message, AdInfo info)
    {
        var error = new AdError { Code = code, Message = message, WaterfallInfo = info.WaterfallInfo };
        Post(0, () =>
        {
            if (kind == SimulatedAdKind.Interstitial) InterstitialDisplayFailed?.Invoke(unit, error, info);
            else RewardedDisplayFailed?.Invoke(unit, error, info);
        });
    }

    /// <summary>What the close button does: closes the advert when it may be closed; a rewarded advert closed early earns nothing.</summary>
    public void PressClose()
    {
        if (ActiveAd == SimulatedAdKind.None || closing || !CanClose) return;
        // The kind, info and unit are copied because the fields are cleared, or taken by another
        // advert, before the notice runs.
        var kind = ActiveAd;
        var info = showing!;
        var unit = showingUnit;
        // Bridges the time between freeing ActiveAd below and the hidden notice, so no advert can
        // start before listeners know that this one is gone.
        closing = true;
        View.CloseFullScreen();
        ActiveAd = SimulatedAdKind.None;
        showing = null;
        // The focus returns within this call, ahead of the hidden event, which comes in a later
        // frame.
        runtime.SetFocus(true);
        Post(0, () =>
        {
            // Cleared before the event, so a handler of the hidden notice can show the next advert
            // straight away.
            closing = false;
            if (kind == SimulatedAdKind.Interstitial) InterstitialHidden?.Invoke(unit, info);
            else RewardedHidden?.Invoke(unit, info);
        });
    }

    /// <summary>A tap on the full-screen advert itself.</summary>
    public void ClickAd()
    {
        if (ActiveAd == SimulatedAdKind.None || showing == null) return;
        var kind = ActiveAd;
        var info = showing;
        var unit = showingUnit;
        Post(0, () =>
        {
            if (kind == SimulatedAdKind.Interstitial) InterstitialClicked?.Invoke(unit, info);
            else RewardedClicked?.Invoke(unit, info);
        });
    }

    // ---------------- banner ----------------

    public void CreateBanner(string adUnitId)
    {
        // There is one banner slot. A different unit takes it over and starts as not visible;
        // calls that name another unit than the current one are ignored by the show, hide and
        // refresh methods.
        if (bannerUnit == adUnitId) return;
        bannerUnit = adUnitId;
        bannerVisible = false;
    }

    /// <summary>
    /// Has no effect: the view offers no way to set a banner colour.
    /// </summary>
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void ShowBanner(string adUnitId)
    {
        if (bannerUnit != adUnitId || bannerVisible) return;
        bannerVisible = true;
        bannerImpressions = 0;
        // The strip appears at once, but its first impression is due only after the load latency,
        // by default 0.5 s later. Showing a visible banner again returns above and so doesn't
        // restart this wait.
        nextBannerImpression = runtime.Time.UnscaledTime + Banner.LoadLatency;
        View.ShowBanner(Banner.Networks.Count > 0 ? Banner.Networks[^1] : "");
    }

    public void HideBanner(string adUnitId)
    {
        if (bannerUnit != adUnitId || !bannerVisible) return;
        // The unit is kept, so ShowBanner can bring it back. No impressions happen while it is
        // hidden, and the next show schedules them anew.
        bannerVisible = false;
        View.HideBanner();
    }

    public void StartBannerAutoRefresh(string adUnitId)
    {
        if (bannerUnit != adUnitId || bannerAutoRefresh) return;
        bannerAutoRefresh = true;
        // Only a schedule that was stopped is restarted, a full interval from now; a first
        // impression that is still pending keeps its time.
        if (bannerVisible && float.IsPositiveInfinity(nextBannerImpression)) nextBannerImpression = runtime.Time.UnscaledTime + BannerRefreshSeconds;
    }

    /// <summary>
    /// Before the first impression the schedule is left alone, so a banner just shown still gets
    /// that one; Update then sets the time to infinity.
    /// </summary>
    public void StopBannerAutoRefresh(string adUnitId)
    {
        if (bannerUnit != adUnitId || !bannerAutoRefresh) return;
        bannerAutoRefresh = false;
        // The banner on screen stays; only the refreshes after it stop.
        if (bannerImpressions > 0) nextBannerImpression = float.PositiveInfinity;
    }

    public bool BannerAutoRefresh => bannerAutoRefresh;

    /// <summary>A tap on the banner.</summary>
    public void ClickBanner()
    {
        if (!bannerVisible || bannerUnit == null) return;
        var unit = bannerUnit;
        // Builds new info as if the banner had filled, so a click has a different creative
        // identifier from the impression it follows.
        var info = Info(unit, "BANNER", Banner, "", Waterfall(Banner, true));
        Post(0, () => BannerClicked?.Invoke(unit, info));
    }

    private void BannerImpression()
    {
        var unit = bannerUnit!;
        // Counted whatever the outcome, since StopBannerAutoRefresh only needs to know whether the
        // first attempt is over.
        bannerImpressions++;
        // Each refresh counts as a load request, so under FailThenFill with 2 failures the first
        // two impressions report a failed load and the third pays.
        bool fills = Banner.NextLoadFills();
        // No notice is sent, but the schedule set by Update goes on.
        if (Banner.Fill == SimulatedFill.Never) return;
        var waterfall = Waterfall(Banner, fills);
        if (fills)
        {
            var info = Info(unit, "BANNER", Banner, "", waterfall);
            Post(0, () => BannerRevenuePaid?.Invoke(unit, info));
        }
        else
        {
            var error = new AdError { Code = AdErrorCode.NoFill, Message = "No fill", WaterfallInfo = waterfall };
            Post(0, () => BannerLoadFailed?.Invoke(unit, error));
        }
    }

    // ---------------- frame ----------------

    /// <summary>Called once per frame in the update pass by the host object.</summary>
    internal void Update()
    {
        float dt = runtime.Time.UnscaledDeltaTime;
        // ActiveAd is set before the view opens, so the second test keeps the wait for the opening
        // notice from counting as viewing time.
        if (ActiveAd != SimulatedAdKind.None && View.IsFullScreenOpen)
        {
            shownSeconds += dt;
            // Checked before the view is refreshed, so the card shows the earned reward in the
            // same frame; the event itself follows in a later one.
            if (ActiveAd == SimulatedAdKind.Rewarded && !rewardEarned && shownSeconds >= RewardedDuration) EarnReward();
            View.UpdateFullScreen(SecondsLeft, CanClose, rewardEarned);
        }
        if (bannerVisible && runtime.Time.UnscaledTime >= nextBannerImpression)
        {
            // Counted from now, not from the missed time, so a long frame gives one impression
            // instead of several: due at 10.0 and reached at 10.3, the next comes at 40.3.
            nextBannerImpression = bannerAutoRefresh ? runtime.Time.UnscaledTime + BannerRefreshSeconds : float.PositiveInfinity;
            BannerImpression();
        }
        Deliver();
    }

    // Its own method: the notice's closure would otherwise be made on every frame's call of Update.
    private void EarnReward()
    {
        // Set first, so that Update comes here once per advert.
        rewardEarned = true;
        var info = showing!;
        var unit = showingUnit;
        // If the advert is closed right after this, its hidden notice is queued behind this one,
        // so listeners hear of the reward first.
        Post(0, () => RewardedReceivedReward?.Invoke(unit, new AdReward("coins", 1), info));
    }

    /// <summary>
    /// Sets two conditions, a later frame and a due time. A load with 0.5 s latency posted in frame
    /// 100 at 10.0 s runs in the first frame from 101 on whose time has reached 10.5 s. A negative
    /// delay counts as 0.
    /// </summary>
    private void Post(float delaySeconds, Action action) =>
        queue.Add(new Notice(runtime.Time.FrameCount + 1, runtime.Time.UnscaledTimeAsDouble + Math.Max(0f, delaySeconds), action));

    private void Deliver()
    {
        int frame = runtime.Time.FrameCount;
        double now = runtime.Time.UnscaledTimeAsDouble;
        // Notices posted while delivering wait for a later frame; the queue keeps posting order.
        for (int i = 0; i < queue.Count;)
        {
            var n = queue[i];
            // A notice that isn't due is passed over, so a later one with no delay can overtake a
            // pending load. The tolerance absorbs rounding in the added times.
            if (n.Frame > frame || n.Due > now + 1e-6)
            {
                i++;
                continue;
            }
            // Removed before it runs, so a notice that throws isn't repeated. The next one moves
            // into this index, which is why i isn't raised here.
            queue.RemoveAt(i);
            try { n.Action(); }
            catch (Exception e) { runtime.Log.Exception(e); }
        }
    }

    /// <summary>
    /// Reads the script at the time of the call: for a load that is when the answer arrives, so a
    /// revenue changed during the latency still applies. With no networks the name is empty.
    /// </summary>
    private AdInfo Info(string unit, string format, SimulatedAdScript script, string placement, AdWaterfallInfo? waterfall) => new()
    {
        AdUnitIdentifier = unit,
        AdFormat = format,
        NetworkName = script.Networks.Count > 0 ? script.Networks[^1] : "",
        NetworkPlacement = "sim_" + format.ToLowerInvariant() + "_placement",
        CreativeIdentifier = "sim-creative-" + (++creativeCounter).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Placement = placement,
        Revenue = script.Revenue,
        WaterfallInfo = waterfall,
    };

    /// <summary>
    /// Copies field by field and leaves the loaded info unchanged. A field added to AdInfo must be
    /// added here too, or it is lost when the advert is shown.
    /// </summary>
    private static AdInfo With(AdInfo info, string placement) => new()
    {
        AdUnitIdentifier = info.AdUnitIdentifier,
        AdFormat = info.AdFormat,
        NetworkName = info.NetworkName,
        NetworkPlacement = info.NetworkPlacement,
        CreativeIdentifier = info.CreativeIdentifier,
        Placement = placement,
        Revenue = info.Revenue,
        WaterfallInfo = info.WaterfallInfo,
    };

    private static AdWaterfallInfo Waterfall(SimulatedAdScript script, bool fills)
    {
        var responses = new List<AdNetworkResponse>(script.Networks.Count);
        // Splits the latency evenly: 0.5 s over two networks gives 250 ms each. The inner maximum
        // avoids a division by zero for an empty list, and the outer one gives each network at
        // least 1 ms.
        long each = Math.Max(1, (long)(script.LoadLatency * 1000) / Math.Max(1, script.Networks.Count));
        for (int i = 0; i < script.Networks.Count; i++)
        {
            // Networks are tried in order, so on a fill all but the last have failed; without a
            // fill the last fails too.
            bool filled = fills && i == script.Networks.Count - 1;
            responses.Add(new AdNetworkResponse
            {
                NetworkName = script.Networks[i],
                AdLoadState = filled ? AdLoadState.AdLoaded : AdLoadState.FailedToLoad,
                LatencyMillis = each,
                Error = filled ? null : new AdError { Code = AdErrorCode.NoFill, Message = "No fill" },
            });
        }
        // The total is summed from the rounded shares, so 500 ms over three networks is reported
        // as 3 x 166 = 498.
        return new AdWaterfallInfo { Name = "Simulated Waterfall", TestName = "control", LatencyMillis = each * script.Networks.Count, NetworkResponses = responses };
    }

    private readonly record struct Notice(int Frame, double Due, Action Action);
}
