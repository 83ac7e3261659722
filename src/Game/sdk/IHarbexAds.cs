/// <summary>
/// What the SDK manager and its front need from the advert side. Every call happens on the main thread.
/// </summary>
public interface IHarbexAds
{
    /// <summary>Start-up step "start adverts": must return at once; the advert side waits for the SDK itself.</summary>
    void Init();
    void ShowBanner();
    void HideBanner();
    void StartBannerAutoRefresh();
    void StopBannerAutoRefresh();
    bool IsBannerEnabled();
    bool InterstitialAvailable(string placement);
    bool ShowInterstitial(string placement, Action? onInterstitialCallback);
    bool RewardedAvailable(string placement);
    void ShowRewarded(string placement, Action<bool>? onRewardedCallback);
    void ShowMediationDebugger();
}
