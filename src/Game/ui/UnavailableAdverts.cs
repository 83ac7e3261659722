namespace Vantor.UI;

/// <summary>No adverts at all: the screens fall back to their plain rewards.</summary>
public sealed class UnavailableAdverts : IRewardAdverts
{
    public static readonly UnavailableAdverts Instance = new();

    public bool IsRewardedAdAvailable(string placement) => false;
    public void ShowRewardedAd(string placement, Action<bool> onFinished) => onFinished(false);
    public bool IsInterstitialAdAvailable(string placement) => false;
    public void ShowInterstitialAd(string placement, Action<bool>? onClosed) => onClosed?.Invoke(false);
}
