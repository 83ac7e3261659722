/*
 * Scales an offer button in and out and passes its clicks on as OnAccepted. The base class calls
 * HideInstant on waking, so the button begins at zero scale and takes no taps until
 * ShowNotification. Accepting does not hide the button; the owner has to call a hide method.
 * StartTutorial adds a pulsing finger that fades out on the next acceptance.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Lumo_package.Notifications;

/// <summary>An offer button on the screen that grows in and shrinks away.</summary>
public class UINotification : Notification
{
    public Button? notificationButton;
    public Image? finger;
    public Vector3 hideScale = Vector3.Zero;
    public float scaleDuration = 0.5f;
    public Ease scaleEase = Ease.OutCubic;
    [NonSerialized] private Action? clickAction;
    [NonSerialized] private Action? tutorialEndAction;

    /// <summary>Whether the button is shown or growing in.</summary>
    public bool IsShown { get; private set; }

    protected override void Start()
    {
        // StartTutorial has to run after this, or the finger it switched on is switched off again.
        finger?.GameObject.SetActive(false);
        if (notificationButton == null) return;
        // The delegate is kept so that OnDestroy removes the same one that was added.
        clickAction ??= OnEventAccepted;
        notificationButton.OnClick += clickAction;
    }

    protected override void OnDestroy()
    {
        if (notificationButton != null && clickAction != null) notificationButton.OnClick -= clickAction;
    }

    public override void ShowNotification()
    {
        IsShown = true;
        if (notificationButton == null) return;
        var t = notificationButton.Transform;
        // Stops a shrink still under way; the growth then carries on from the current size,
        // without a jump.
        t.KillTweens();
        t.TweenScale(1f, scaleDuration).SetEase(scaleEase);
        notificationButton.Interactable = true;
    }

    public override void HideNotification()
    {
        IsShown = false;
        if (notificationButton == null) return;
        var t = notificationButton.Transform;
        t.KillTweens();
        t.TweenScale(0f, scaleDuration).SetEase(scaleEase);
        notificationButton.Interactable = false;
    }

    public override void HideInstant()
    {
        IsShown = false;
        if (notificationButton == null) return;
        notificationButton.Transform.KillTweens();
        notificationButton.Transform.LocalScale = Vector3.Zero;
        notificationButton.Interactable = false;
    }

    public override void TurnInteractable(bool on)
    {
        if (notificationButton != null) notificationButton.Interactable = on;
    }

    /// <summary>Points the pointing hand at the button until the next acceptance.</summary>
    public void StartTutorial()
    {
        if (finger == null) return;
        var f = finger;
        var t = f.Transform;
        f.GameObject.SetActive(true);
        f.Alpha = 1f;
        t.KillTweens();
        // A finger at zero scale would have no size to grow to, so it falls back to one. With size
        // 1 it grows to 1 in half a second, then swings between 1 and 0.8.
        var size = t.LocalScale == Vector3.Zero ? Vector3.One : t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(size, 0.5f).OnComplete(() => t.TweenScale(size * 0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo));
        // Drops the handler of an earlier call, so one acceptance runs a single fade-out.
        if (tutorialEndAction != null) OnAccepted -= tutorialEndAction;
        tutorialEndAction = () =>
        {
            // Removes itself, so the handler serves one acceptance only.
            OnAccepted -= tutorialEndAction;
            tutorialEndAction = null;
            f.TweenFade(0f, 0.5f).SetEase(Ease.InCubic).OnComplete(() =>
            {
                // The pulse loops without end and has to be stopped here.
                t.KillTweens();
                f.GameObject.SetActive(false);
            });
        };
        OnAccepted += tutorialEndAction;
    }
}
