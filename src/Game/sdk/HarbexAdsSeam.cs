/// <summary>
/// Where the advert side plugs into the SDK. <see cref="Ads"/> starts as a stand-in with no adverts: start-up goes
/// straight on, nothing is ever available and every show answers its callback at once with "not shown".
/// </summary>
public static class HarbexAdsSeam
{
    /// <summary>The stand-in with no adverts.</summary>
    public static readonly IHarbexAds None = new NoAds();

    /// <summary>The advert side in use; set before <see cref="Harbex.Init"/> (a module initializer works).</summary>
    public static IHarbexAds Ads { get => State.Ads; set => State.Ads = value; }

    /// <summary>Whether <see cref="Ads"/> still is the no-advert stand-in.</summary>
    public static bool IsNoAds => Ads is NoAds;

    private sealed class NoAds : IHarbexAds
    {
        public void Init() { }
        public void ShowBanner() { }
        public void HideBanner() { }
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

    private static SeamState State => PerRuntime<SeamState>.Current;

    /// <summary>The advert service one runtime plugged in.</summary>
    private sealed class SeamState
    {
        public IHarbexAds Ads = None;
    }
}
