namespace Vantor.UI;

/// <summary>A reward end screen sample with a fixed score that doubles after a rewarded advert.</summary>
/// <remarks>
/// An end screen the level scenes can use in place of GetRewardWinUI; the shipped scenes use that one.
/// </remarks>
public sealed class GetX3RewardWinUI : BaseRewardWinUI
{
    public UILevelScore? score;
    public float scoreAnimationDelay = 1f;

    public override void Show(bool win)
    {
        base.Show(win);
        score?.SetScore(100f);
    }

    public override void OnRewardedAdShown()
    {
        base.OnRewardedAdShown();
        score?.SetScore(200f);
    }

    public override void NoThanksButtonClicked()
    {
        OnContinueButtonClicked();
        Taptic.Of(Runtime).Selection();
    }

    public override void OnRewardButtonClicked() => Taptic.Of(Runtime).Selection();
}
