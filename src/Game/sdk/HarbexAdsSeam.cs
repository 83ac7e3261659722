/// <summary>
/// Where the advert side plugs into the SDK. <see cref="Ads"/> starts as a stand-in with no adverts: start-up goes
/// straight on, nothing is ever available and every show answers its callback at once with "not shown". A banner
/// asked for meanwhile is remembered (until hidden) and handed to the advert side when it plugs in.
/// </summary>
public static class HarbexAdsSeam
{
    /// <summary>The stand-in with no adverts.</summary>
    public static readonly IHarbexAds None = new NoAds();

    /// <summary>The advert side in use; the SDK's start asks for the banner, which may come before this is set.</summary>
    public static IHarbexAds Ads
    {
        get => State.Ads;
        set
        {
            var state = State;
            state.Ads = value;
            if (value is NoAds || !state.BannerWanted) return;
            state.BannerWanted = false;
            value.ShowBanner();
        }
    }

    /// <summary>Whether <see cref="Ads"/> still is the no-advert stand-in.</summary>
    public static bool IsNoAds => Ads is NoAds;

    private sealed class NoAds : IHarbexAds
    {
        public void Init() { }
        public void ShowBanner() => State.BannerWanted = true;
        public void HideBanner() => State.BannerWanted = false;
        public void StartBannerAutoRefresh() { }
        public void StopBannerAutoRefresh() { }
        public bool IsBannerEnabled() => false;
        public bool InterstitialAvailable(string placement) => false;

        public bool ShowInterstitial(string placement, Action? onInterstitialCallback)
        {
            onInterstitialCallback?.Invoke();
            return false;
        }

        public bool RewardedAvailable(string placement) => false;
        public void ShowRewarded(string placement, Action<bool>? onRewardedCallback) => onRewardedCallback?.Invoke(false);
        public void ShowMediationDebugger() { }
    }

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static SeamState State => PerRuntime<SeamState>.Current;
#pragma warning restore RS0030

    /// <summary>The advert service one runtime plugged in.</summary>
    private sealed class SeamState
    {
        public IHarbexAds Ads = None;
        // A banner asked for before any advert side was plugged in.
        public bool BannerWanted;
    }
}
