/*
 * Adds a rewarded choice to the win screen. Init subscribes both buttons, Show passes them with
 * the continue button to RewardButtons, and refusing runs the ordinary continue handler.
 * Subclasses decide what a reward click does. Either button may be left unset, and its
 * subscription is then skipped.
 */
using Engine.UI;

namespace Vantor.UI;

/// <summary>A simpler reward end screen: a reward button and a refusal button after a delay.</summary>
/// <remarks>Base of GetX3RewardWinUI; the shipped win screen is GetRewardWinUI.</remarks>
public abstract class BaseRewardWinUI : WinUI
{
    public Button? rewardButton;
    public Button? noThanksButton;
    public float noThanksButtonShowDelay = 4f;
    [NonSerialized] public CoroutineItem? noThanksButtonCoroutineItem;

    public override void Init()
    {
        base.Init();
        if (rewardButton != null) rewardButton.OnClick += OnRewardButtonClicked;
        if (noThanksButton != null) noThanksButton.OnClick += NoThanksButtonClicked;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (rewardButton != null) rewardButton.OnClick -= OnRewardButtonClicked;
        if (noThanksButton != null) noThanksButton.OnClick -= NoThanksButtonClicked;
    }

    public override void Show(bool win)
    {
        base.Show(win);
        // Passed by ref so the helper can replace the stored item, which OnRewardedAdShown later
        // hands to AdvertWatched.
        RewardButtons.Show(this, rewardButton, noThanksButton, continueButton, noThanksButtonShowDelay, ref noThanksButtonCoroutineItem);
    }

    public override void Hide()
    {
        base.Hide();
        RewardButtons.Hide(rewardButton);
    }

    /// <summary>
    /// Overriding this changes the refusal alone; the continue button's own handler stays as it is.
    /// </summary>
    public virtual void NoThanksButtonClicked() => OnContinueButtonClicked();

    public virtual void OnRewardedAdShown() =>
        RewardButtons.AdvertWatched(rewardButton, noThanksButton, continueButton, noThanksButtonCoroutineItem);

    public abstract void OnRewardButtonClicked();
}
