namespace Vantor.UI;

/// <summary>A lose screen offering a revive within a ten-second countdown.</summary>
/// <remarks>A lose screen the level scenes can use in place of LoseUI; the shipped scenes use that one.</remarks>
public sealed class ReviveLoseUI : BaseRewardLoseUI
{
    public ReviveTimerUI? reviveTimerUI;

    public override void Show(bool win)
    {
        base.Show(win);
        reviveTimerUI?.StartTimer();
    }

    public override void OnRestartButtonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        Hide();
        Taptic.Of(Runtime).Selection();
    }

    public override void OnNoThanksButtonClicked()
    {
        RestartLevel();
        reviveTimerUI?.StopTimer();
        Taptic.Of(Runtime).Selection();
    }

    public override void OnRewardedAdShown()
    {
        base.OnRewardedAdShown();
        reviveTimerUI?.StopTimer();
    }

    public override void OnRewardButtonClicked() => Taptic.Of(Runtime).Selection();
}
