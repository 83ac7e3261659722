/// <summary>Plugs <see cref="HarbexAds"/> into the SDK's advert seam.</summary>
public sealed class HarbexAdsService : IHarbexAds
{
    /// <summary>
    /// Puts the adverts into the SDK's seam unless something else is there already; call it before the SDK's
    /// start-up reaches its advert step (the game's ad controller does so when it wakes).
    /// </summary>
    public static void Register()
    {
        if (HarbexAdsSeam.IsNoAds) HarbexAdsSeam.Ads = new HarbexAdsService();
    }

    public void Init() => HarbexAds.Init();
    public void ShowBanner() => HarbexAds.ShowBanner();
    public void HideBanner() => HarbexAds.HideBanner();
    public void StartBannerAutoRefresh() => HarbexAds.StartBannerAutoRefresh();
    public void StopBannerAutoRefresh() => HarbexAds.StopBannerAutoRefresh();
    public bool IsBannerEnabled() => HarbexAds.IsBannerEnabled();
    public bool InterstitialAvailable(string placement) => HarbexAds.InterstitialAvailable(placement);
    public bool ShowInterstitial(string placement, Action? onInterstitialCallback) => HarbexAds.ShowInterstitial(placement, onInterstitialCallback);
    public bool RewardedAvailable(string placement) => HarbexAds.RewardedAvailable(placement);
    public void ShowRewarded(string placement, Action<bool>? onRewardedCallback) => HarbexAds.ShowRewarded(placement, onRewardedCallback);
    public void ShowMediationDebugger() => HarbexAds.ShowMediationDebugger();
}
