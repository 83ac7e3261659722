/*
 * Opens and closes a settings card over a dimmed background, and holds the game paused while the
 * card is open. Init wires the buttons and OnDestroy unwires them. TogglePanel is the one place
 * here that flips IsOpened, and each flip is paired with a Pause or a Resume. The animations then
 * follow the new state.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The settings as a pop-up panel over a dimmed background.</summary>
public sealed class SettingsPanelUI : BaseSettingsUI
{
    public bool showPrivacyPolicyButton;
    public CanvasGroup? settingsHolder;
    public Button? closeSettingsButton;
    public Button? privacyPolicyButton;
    public Ease fadeEase = Ease.InOutCubic;
    public float fadeDuration = 0.5f;
    public float maxBackgroundFadeAlpha = 0.75f;

    public override void Init()
    {
        base.Init();
        if (closeSettingsButton != null) closeSettingsButton.OnClick += OnCloseSettingsButtonClicked;
        if (privacyPolicyButton != null)
        {
            privacyPolicyButton.OnClick += PulseSelection;
            privacyPolicyButton.GameObject.SetActive(showPrivacyPolicyButton);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A panel destroyed while open has not yet given its pause back; without this the game
        // would stay paused.
        if (IsOpened) GamePause.Of(Runtime).Resume(Runtime);
        if (closeSettingsButton != null) closeSettingsButton.OnClick -= OnCloseSettingsButtonClicked;
        if (privacyPolicyButton != null) privacyPolicyButton.OnClick -= PulseSelection;
    }

    private void PulseSelection() => Taptic.Of(Runtime).Selection();

    public void OnCloseSettingsButtonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        TogglePanel();
        Taptic.Of(Runtime).Selection();
    }

    public override void TogglePanel()
    {
        IsOpened = !IsOpened;
        // The card looks like a pause and is one: the run behind it waits.
        if (IsOpened) GamePause.Of(Runtime).Pause(Runtime);
        else GamePause.Of(Runtime).Resume(Runtime);
        // The pause is switched before this check, so a panel without a holder still pauses and
        // resumes.
        if (settingsHolder == null) return;
        var holder = settingsHolder;
        // Tweens of an earlier toggle would pull against the new ones. The holder needs two calls
        // because its fade targets the group and its scale targets the transform.
        Runtime.Tweens.KillTarget(holder);
        holder.Transform.KillTweens();
        if (background != null) Runtime.Tweens.KillTarget(background);
        if (IsOpened)
        {
            holder.GameObject.SetActive(true);
            holder.Alpha = 1f;
            holder.Transform.LocalScale = new Vector3(0.5f);
            // SetUpdate(true) runs the tween in real time, so the card still animates while the
            // game is paused.
            holder.Transform.TweenScale(1f, fadeDuration).SetEase(fadeEase).SetUpdate(true);
            if (background != null)
            {
                background.GameObject.SetActive(true);
                background.Alpha = 0f;
                background.TweenFade(maxBackgroundFadeAlpha, fadeDuration).SetEase(fadeEase).SetUpdate(true);
            }
        }
        else
        {
            holder.Alpha = 1f;
            // The holder stays active until the fade ends; switching it off at once would hide the
            // animation.
            holder.TweenFade(0f, fadeDuration).SetEase(fadeEase).SetUpdate(true).OnComplete(() => holder.GameObject.SetActive(false));
            if (background != null)
            {
                var bg = background;
                bg.Alpha = maxBackgroundFadeAlpha;
                bg.TweenFade(0f, fadeDuration).SetEase(fadeEase).SetUpdate(true).OnComplete(() => bg.GameObject.SetActive(false));
            }
        }
    }
}
