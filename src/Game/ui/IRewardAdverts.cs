namespace Vantor.UI;

/// <summary>The adverts the end screens offer: a rewarded advert for the multiplier and an interstitial on continue.</summary>
public interface IRewardAdverts
{
    bool IsRewardedAdAvailable(string placement);
    void ShowRewardedAd(string placement, Action<bool> onFinished);
    bool IsInterstitialAdAvailable(string placement);
    void ShowInterstitialAd(string placement, Action<bool>? onClosed);
}
