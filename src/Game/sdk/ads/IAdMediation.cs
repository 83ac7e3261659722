/// <summary>The ad mediation SDK as the publisher SDK uses it: operations and notices.</summary>
/// <remarks>Notices arrive on the engine's main thread, never inside the call that caused them.</remarks>
public interface IAdMediation
{
    event Action? SdkInitialized;

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    event Action<string, AdInfo>? InterstitialDisplayed;
    event Action<string, AdInfo>? InterstitialHidden;
    event Action<string, AdInfo>? InterstitialRevenuePaid;
    event Action<string, AdInfo>? InterstitialClicked;

    event Action<string, AdInfo>? RewardedLoaded;
    event Action<string, AdError>? RewardedLoadFailed;
    event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    event Action<string, AdInfo>? RewardedDisplayed;
    event Action<string, AdReward, AdInfo>? RewardedReceivedReward;
    event Action<string, AdInfo>? RewardedHidden;
    event Action<string, AdInfo>? RewardedRevenuePaid;
    event Action<string, AdInfo>? RewardedClicked;

    event Action<string, AdInfo>? BannerRevenuePaid;
    event Action<string, AdError>? BannerLoadFailed;
    event Action<string, AdInfo>? BannerClicked;

    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    bool IsInitialized();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement);

    /// <summary>Creates the banner at the bottom centre of the screen; it stays hidden until shown.</summary>
    void CreateBanner(string adUnitId);
    void SetBannerBackgroundColor(string adUnitId, Engine.Mathematics.Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void StartBannerAutoRefresh(string adUnitId);
    void StopBannerAutoRefresh(string adUnitId);

    void ShowMediationDebugger();
    IReadOnlyList<MediatedNetworkInfo> GetAvailableMediatedNetworks();
}
