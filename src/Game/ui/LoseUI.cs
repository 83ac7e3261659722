/*
 * Shows a restart button that can be pressed only while the screen is up: Show enables it and Hide
 * disables it. A click hides the screen and then restarts the level through GameC.
 */
using Engine.UI;

namespace Vantor.UI;

/// <summary>A plain lose screen with a restart button.</summary>
public class LoseUI : BaseEndScreenUI
{
    public Button? restartButton;

    /// <summary>
    /// Does not call the base Init. The alpha starts at 0 even when hideOnInit is off.
    /// </summary>
    public override void Init()
    {
        if (hideOnInit) HideInstant();
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        if (restartButton != null) restartButton.OnClick += OnRestartButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (restartButton != null) restartButton.OnClick -= OnRestartButtonClicked;
    }

    public override void Show(bool win)
    {
        base.Show(win);
        if (restartButton != null) restartButton.Interactable = true;
    }

    public override void Hide()
    {
        base.Hide();
        // Keeps a second click from restarting again once the screen is on its way out.
        if (restartButton != null) restartButton.Interactable = false;
    }

    public virtual void OnRestartButtonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        Hide();
        GameC.Of(Runtime)?.RestartLevel();
        Taptic.Of(Runtime).Selection();
    }

    /// <summary>The plain restart, for variants that change <see cref="OnRestartButtonClicked"/>.</summary>
    protected void RestartLevel()
    {
        // The same steps as the click handler, without the button sound.
        Hide();
        GameC.Of(Runtime)?.RestartLevel();
        Taptic.Of(Runtime).Selection();
    }
}
