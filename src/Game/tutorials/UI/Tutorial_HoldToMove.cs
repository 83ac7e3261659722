using System.Numerics;
using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A hand that presses, slides to the left, across to the right and back to the middle, then lets go.</summary>
public sealed class Tutorial_HoldToMove : TutorialItem
{
    public const float PressedScale = 0.8f;

    public RectTransform? hand;
    public float moveTime = 1f;
    public float pressTime = 0.2f;
    public float interval = 0.4f;
    [NonSerialized] private CoroutineItem? repeat;
    [NonSerialized] private CoroutineTemplate.Settings? easeInOut;

    /// <summary>Seconds from the start of one press to the next.</summary>
    public float Period => 2f * moveTime + 2f * pressTime + interval;

    public override void Play()
    {
        base.Play();
        easeInOut ??= new CoroutineTemplate.Settings { curve = CoroutineTemplate.Settings.EaseInOutCurve };
        repeat = CoroutineTemplate.RepeatCoroutine(this, Period, PressAndSlide);
    }

    public override void Stop()
    {
        repeat?.Stop();
        repeat = null;
        if (hand != null)
        {
            hand.LocalScale = Vector3.One;
            hand.Pivot = new Vector2(0.5f);
        }
        base.Stop();
    }

    private void PressAndSlide()
    {
        if (hand == null) return;
        var h = hand;
        var head = CoroutineTemplate.LerpCoroutine(this, pressTime, 1f, PressedScale, s => h.LocalScale = new Vector3(s), false);
        head.Then(CoroutineTemplate.LerpCoroutine(this, 0.5f * moveTime, 0.5f, 0f, x => SetPivotX(h, x), false, null, easeInOut))
            .Then(CoroutineTemplate.LerpCoroutine(this, moveTime, 0f, 1f, x => SetPivotX(h, x), false, null, easeInOut))
            .Then(CoroutineTemplate.LerpCoroutine(this, 0.5f * moveTime, 1f, 0.5f, x => SetPivotX(h, x), false, null, easeInOut))
            .Then(CoroutineTemplate.LerpCoroutine(this, pressTime, PressedScale, 1f, s => h.LocalScale = new Vector3(s), false));
        head.Start();
    }

    // Moving the pivot slides the drawn hand across its own box while the box stays put.
    private static void SetPivotX(RectTransform rect, float x) => rect.Pivot = new Vector2(x, 0.5f);
}
