using System.Collections;
using Engine;
using Engine.Routines;
using Lumo.Helpers;

namespace Lumo.Ads;

/// <summary>
/// The game's single gate to adverts: adds the game's interstitial cooldown on top of the SDK's rules,
/// raises events around every advert and schedules the first banner.
/// </summary>
public sealed class AdController : Behaviour
{
    public AdsSettings _settings = new();
    public const string FIRST_OPEN_KEY = "first_open";
    public bool bannerStarted;
    public bool bannerShowed;
    public bool isInterstitialSuccess;
    public float adCanPlayTime;

    public event Action? OnAdVideoStarted;
    public event Action? OnAdVideoEnded;

    private sealed class Slot
    {
        public AdController? Instance;
    }

    public int startAdCooldownFirstOpe => _settings.startAdCooldownForFirstOpe;
    public int startAdCooldown => _settings.startAdCooldown;
    public int adCooldown => _settings.adCooldown;
    public int bannerActiveTime => _settings.bannerActiveTime;

    /// <summary>The gate of the current runtime; a missing gate is logged as an error.</summary>
    public static AdController? Instance
    {
        get
        {
#pragma warning disable RS0030 // front: the static name the game's code calls
            var rt = Runtime.Current;
#pragma warning restore RS0030
            if (rt != null) return Of(rt);
            Console.Error.WriteLine(MissingMessage);
            return null;
        }
    }

    /// <summary>The gate of <paramref name="runtime"/>, found in its scenes once; a missing gate is logged as an error.</summary>
    public static AdController? Of(Runtime runtime)
    {
        // Each engine finds its own gate.
        var slot = PerRuntime<Slot>.Of(runtime);
        if (slot.Instance) return slot.Instance;
        slot.Instance = runtime.Scenes.FindObjectOfType<AdController>();
        if (slot.Instance) return slot.Instance;
        runtime.Log.Error(MissingMessage);
        return null;
    }

    private static readonly string MissingMessage = typeof(AdController).FullName + " AdController is null";

    private float Now => Runtime.Time.GameTime;

    protected override void Awake()
    {
        var slot = PerRuntime<Slot>.Of(Runtime);
        if (slot.Instance && slot.Instance != this)
        {
            // One gate per process: a copy from a reloaded scene removes itself.
            Destroy(this);
            return;
        }
        slot.Instance = this;
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad();
        // The gate needs the SDK's advert side; the SDK's start-up reaches its advert step frames later.
        HarbexAdsService.Register();
    }

    protected override void Start() => StartRoutine(WaitForSdk());

    protected override void OnDestroy()
    {
        var slot = PerRuntime<Slot>.Of(Runtime);
        if (slot.Instance == this) slot.Instance = null;
    }

    private IEnumerator WaitForSdk()
    {
        yield return new WaitForSeconds(0.1f);
        while (!Harbex.initialized) yield return null;
        OnCorvaneLoaded();
    }

    private void OnCorvaneLoaded()
    {
        _settings.GetRemoteSettings();
        var prefs = Runtime.Preferences;
        int startCooldown;
        if (prefs.GetInt(FIRST_OPEN_KEY, 0) == 0)
        {
            startCooldown = startAdCooldownFirstOpe;
            prefs.SetInt(FIRST_OPEN_KEY, 1);
            prefs.Save();
        }
        else
        {
            startCooldown = startAdCooldown;
        }
        SetCanPlayTime(Now + startCooldown);
        Lumo.CoroutineTemplate.WaitAndDoCoroutine(this, bannerActiveTime, StartBanner);
    }

    private void StartBanner()
    {
        bannerStarted = true;
        if (bannerShowed) return;
        Harbex.ShowBanner();
        bannerShowed = true;
    }

    /// <summary>An interstitial with the game cooldown; the callback gets true only when an advert was really shown.</summary>
    public void ShowInterstitialAd(string placementName, Action<bool>? onInterstitialClosed)
    {
        if (Now < adCanPlayTime)
        {
            onInterstitialClosed?.Invoke(false);
            return;
        }
        isInterstitialSuccess = false;
        OnAdVideoStarted?.Invoke();
        SetCanPlayTime(Now + adCooldown);
        isInterstitialSuccess = ShowInterstitial(placementName, () =>
        {
            // The SDK may accept an advert that then fails to reach the screen: that is no success.
            bool shown = isInterstitialSuccess && HarbexAds.interstitialDisplayed;
            try { onInterstitialClosed?.Invoke(shown); }
            finally { OnAdVideoEnded?.Invoke(); }
        });
    }

    /// <summary>A rewarded advert; also restarts the interstitial cooldown, shown or not.</summary>
    public void ShowRewardedAd(string placementName, Action<bool>? rewardedFinished)
    {
        OnAdVideoStarted?.Invoke();
        SetCanPlayTime(Now + adCooldown);
        ShowRewarded(placementName, success =>
        {
            try { rewardedFinished?.Invoke(success); }
            finally { OnAdVideoEnded?.Invoke(); }
        });
    }

    public bool IsInterstitialAdAvailable(string place) => Harbex.InterstitialAvailable(place) && Now >= adCanPlayTime;

    public bool IsRewardedAdAvailable(string place) => Harbex.RewardedAvailable(place);

    public bool IsAdOnCooldown() => Now < adCanPlayTime;

    public void SetInterstitialDelay(int time) => SetCanPlayTime(Now + time);

    public void ShowBanner()
    {
        if (bannerShowed || !bannerStarted) return;
        Harbex.ShowBanner();
        bannerShowed = true;
    }

    public void HideBanner()
    {
        if (!bannerShowed) return;
        Harbex.HideBanner();
        bannerShowed = false;
    }

    private bool ShowInterstitial(string placement, Action callback) => Harbex.ShowInterstitial(placement, callback);

    private void ShowRewarded(string placement, Action<bool> callback) => Harbex.ShowRewarded(placement, callback);

    private void SetCanPlayTime(float time)
    {
        adCanPlayTime = time;
        EventManager.Of(Runtime).SendInterstitialDelayUpdate(adCanPlayTime);
    }
}
