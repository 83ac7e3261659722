/*
 * Shows and hides the nitro button as the run's events arrive: level start fades it in, level load
 * and level end fade it out. Start subscribes only when the menu has the nitro button turned on;
 * otherwise it hides the button and leaves game null, which also makes OnDestroy return early.
 * Each fade first kills the tween on the same image, so the latest call wins.
 */
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;

namespace LevelManagement;

/// <summary>The dedicated nitro button: shown during the run once the nitro tutorial is done.</summary>
public sealed class NitroButton : Behaviour
{
    public Image? buttonImage;
    public Sprite? avalibleToUse;
    public Sprite? notAvalibleToUse;
    public GameObject? button;
    [NonSerialized] private GameC? game;
    [NonSerialized] private Action<int>? onLoaded;
    [NonSerialized] private Action<bool>? onEnd;

    protected override void Start()
    {
        var menu = MenuUI.Of(Runtime);
        if (menu == null || !menu.IsNitroButton)
        {
            Hide(false);
            return;
        }
        game = GameC.Of(Runtime);
        // Kept in fields because OnDestroy must remove the very same delegates; a lambda written
        // anew there would not match.
        onLoaded = _ => HideOver(0.5f);
        onEnd = _ => HideOver(0.2f);
        if (game != null)
        {
            game.OnLevelStarted += Show;
            game.OnLevelLoaded += onLoaded;
            game.OnLevelEnd += onEnd;
        }
        SetAvalable(true);
    }

    public void SetAvalable(bool state)
    {
        if (buttonImage != null) buttonImage.Sprite = state ? avalibleToUse : notAvalibleToUse;
    }

    public void Show()
    {
        // Until the tutorial flag is set, a level start leaves the button as it was.
        if (!SLS.Of(Runtime).Data.Tutorial.UseNitro || buttonImage == null) return;
        Runtime.Tweens.KillTarget(buttonImage);
        buttonImage.TweenFade(1f, 0.5f).SetEase(Ease.InOutCubic);
        button?.SetActive(true);
        SetAvalable(true);
    }

    public void ShowInstant()
    {
        if (buttonImage != null)
        {
            // A fade still running would overwrite the colour set next.
            Runtime.Tweens.KillTarget(buttonImage);
            buttonImage.Color = Color.White;
        }
        button?.SetActive(true);
        SetAvalable(true);
    }

    public void Hide(bool instant) => HideOver(0.2f);

    private void HideOver(float seconds)
    {
        if (buttonImage != null)
        {
            Runtime.Tweens.KillTarget(buttonImage);
            buttonImage.TweenFade(0f, seconds).SetEase(Ease.InOutCubic);
        }
        button?.SetActive(false);
        SetAvalable(true);
    }

    protected override void OnDestroy()
    {
        if (game == null) return;
        game.OnLevelStarted -= Show;
        if (onLoaded != null) game.OnLevelLoaded -= onLoaded;
        if (onEnd != null) game.OnLevelEnd -= onEnd;
    }
}
