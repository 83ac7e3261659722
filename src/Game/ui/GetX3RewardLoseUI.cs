namespace Vantor.UI;

/// <summary>A lose screen sample with a fixed score that doubles after a rewarded advert.</summary>
/// <remarks>A lose screen the level scenes can use in place of LoseUI; the shipped scenes use that one.</remarks>
public sealed class GetX3RewardLoseUI : BaseRewardLoseUI
{
    public UILevelScore? score;
    public float scoreAnimationDelay = 1f;

    public override void Show(bool win)
    {
        base.Show(win);
        score?.SetScore(100f);
    }

    public override void OnNoThanksButtonClicked()
    {
        OnRestartButtonClicked();
        Taptic.Of(Runtime).Selection();
    }

    public override void OnRewardedAdShown()
    {
        base.OnRewardedAdShown();
        score?.SetScore(200f);
    }

    public override void OnRewardButtonClicked() => Taptic.Of(Runtime).Selection();
}
