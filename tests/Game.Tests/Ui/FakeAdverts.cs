using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>Adverts on demand: availability per kind and the result a rewarded advert ends with.</summary>
internal sealed class FakeAdverts : IRewardAdverts
{
    public bool RewardedAvailable { get; set; } = true;
    public bool InterstitialAvailable { get; set; }

    /// <summary>What the rewarded advert reports: true watched to the end, false closed early or failed.</summary>
    public bool RewardedCompletes { get; set; } = true;

    public List<string> Rewarded { get; } = new();
    public List<string> Interstitials { get; } = new();

    public bool IsRewardedAdAvailable(string placement) => RewardedAvailable;

    public void ShowRewardedAd(string placement, Action<bool> onFinished)
    {
        Rewarded.Add(placement);
        onFinished(RewardedCompletes);
    }

    public bool IsInterstitialAdAvailable(string placement) => InterstitialAvailable;

    public void ShowInterstitialAd(string placement, Action<bool>? onClosed)
    {
        Interstitials.Add(placement);
        onClosed?.Invoke(true);
    }
}
