using Engine.UI;

namespace Vantor.UI;

/// <summary>A lose screen with a reward button and a refusal button that appears after a delay.</summary>
/// <remarks>
/// Base of ReviveLoseUI and GetX3RewardLoseUI, lose screens a level scene can place as MenuUI's lose screen instead of
/// the plain LoseUI that the shipped scenes use.
/// </remarks>
public abstract class BaseRewardLoseUI : LoseUI
{
    public Button? rewardButton;
    public Button? noThanksButton;
    public float noThanksButtonShowDelay = 4f;
    [NonSerialized] public CoroutineItem? noThanksButtonCoroutineItem;

    public override void Init()
    {
        base.Init();
        if (rewardButton != null) rewardButton.OnClick += OnRewardButtonClicked;
        if (noThanksButton != null) noThanksButton.OnClick += OnNoThanksButtonClicked;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The fields must still hold the buttons that Init subscribed to, or the handlers stay on
        // the old ones.
        if (rewardButton != null) rewardButton.OnClick -= OnRewardButtonClicked;
        if (noThanksButton != null) noThanksButton.OnClick -= OnNoThanksButtonClicked;
    }

    public override void Show(bool win)
    {
        base.Show(win);
        // Passed by ref so that the helper can store its delayed item in this screen's field.
        RewardButtons.Show(this, rewardButton, noThanksButton, restartButton, noThanksButtonShowDelay, ref noThanksButtonCoroutineItem);
    }

    public override void Hide()
    {
        base.Hide();
        RewardButtons.Hide(rewardButton);
    }

    /// <summary>
    /// A refusal runs the restart button's handler, so both buttons end the same way unless a
    /// derived class overrides this.
    /// </summary>
    public virtual void OnNoThanksButtonClicked() => OnRestartButtonClicked();

    public virtual void OnRewardedAdShown() =>
        RewardButtons.AdvertWatched(rewardButton, noThanksButton, restartButton, noThanksButtonCoroutineItem);

    public abstract void OnRewardButtonClicked();
}
