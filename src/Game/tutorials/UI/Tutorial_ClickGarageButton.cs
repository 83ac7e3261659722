using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A bouncing text with a pointer that keeps jabbing at the garage button: from its right, or in a landscape
/// garage, where the buy key stands right beside it, from below.</summary>
public sealed class Tutorial_ClickGarageButton : BouncedText
{
    public Image? pointerUI;
    public float jumpLeftOffset = 100f;
    /// <summary>Where the pointer rests in a landscape window, from the key's screen point (y down), pointing up at it.</summary>
    public Vector2 landscapeRest = new(0f, 150f);
    [NonSerialized] private Vector3 rest;
    [NonSerialized] private Quaternion restRotation;
    [NonSerialized] private bool restTaken;

    public override void Play()
    {
        base.Play();
        if (pointerUI == null) return;
        var t = pointerUI.Transform;
        t.KillTweens();
        if (!restTaken)
        {
            rest = t.LocalPosition;
            restRotation = t.LocalRotation;
            restTaken = true;
        }
        var input = Runtime.Input;
        bool landscape = input.ScreenWidth > input.ScreenHeight;
        if (landscape)
        {
            // Interface y runs down the screen: the jab goes up, towards the key.
            t.LocalPosition = new Vector3(landscapeRest.X, landscapeRest.Y, rest.Z);
            t.LocalRotation = Quaternion.Identity;
            t.TweenLocalPositionY(landscapeRest.Y - jumpLeftOffset, moveTime * 1.5f).SetEase(blinkCurve).SetLoops(-1).SetDelay(interval).SetUpdate(true);
        }
        else
        {
            t.LocalPosition = rest;
            t.LocalRotation = restRotation;
            t.TweenLocalPositionX(rest.X - jumpLeftOffset, moveTime * 1.5f).SetEase(blinkCurve).SetLoops(-1).SetDelay(interval).SetUpdate(true);
        }
        shownLandscape = landscape;
    }

    [NonSerialized] private bool shownLandscape;

    // A window turned while the hint shows: the pointer takes the other side.
    protected override void Update()
    {
        base.Update();
        if (pointerUI == null || !restTaken) return;
        var input = Runtime.Input;
        if ((input.ScreenWidth > input.ScreenHeight) != shownLandscape) Play();
    }

    public override void Stop()
    {
        if (pointerUI != null && restTaken)
        {
            // An endless jab has no end to complete to: kill it and put the pointer back where it rests.
            var t = pointerUI.Transform;
            t.KillTweens();
            t.LocalPosition = rest;
            t.LocalRotation = restRotation;
        }
        base.Stop();
    }
}
