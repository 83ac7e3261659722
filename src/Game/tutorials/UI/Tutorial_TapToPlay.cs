/*
 * Runs Tap once per Period, and each tap fires two independent ping-pong effects: a press that
 * scales the hand and a delayed flash that raises the ring's alpha. Play records the hand's scale
 * and builds both settings once; Stop ends the repetition, puts that scale back and clears the
 * ring.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A hand that taps again and again, a ring flashing under its finger at each tap.</summary>
public sealed class Tutorial_TapToPlay : TutorialItem
{
    public Transform? hand;
    public Image? circle;
    public float moveTime = 0.35f;
    public float interval = 0.6f;
    [NonSerialized] private CoroutineItem? repeat;
    [NonSerialized] private Vector3 handScale;
    [NonSerialized] private bool scaleTaken;
    [NonSerialized] private CoroutineTemplate.Settings? pressSettings, flashSettings;

    /// <summary>Seconds from one tap to the next.</summary>
    public float Period => 2f * moveTime + interval;

    public override void Play()
    {
        base.Play();
        if (hand != null && !scaleTaken)
        {
            handScale = hand.LocalScale;
            scaleTaken = true;
        }
        // Clear from the start, or the ring would be seen before its first flash; the assignment
        // also replaces any tint with white.
        if (circle != null) circle.Color = Color.White.WithAlpha(0f);
        pressSettings ??= new CoroutineTemplate.Settings { pingPong = true, curve = CoroutineTemplate.Settings.EaseInOutCurve };
        // The delay of 0.65 × moveTime plus the flash's own 0.35 × moveTime brings the ring to
        // full alpha after one moveTime, when the hand is at its smallest.
        flashSettings ??= new CoroutineTemplate.Settings { pingPong = true, delay = 0.65f * moveTime, curve = CoroutineTemplate.Settings.EaseInOutCurve };
        repeat = CoroutineTemplate.RepeatCoroutine(this, Period, Tap);
    }

    public override void Stop()
    {
        repeat?.Stop();
        repeat = null;
        if (hand != null && scaleTaken) hand.LocalScale = handScale;
        if (circle != null) circle.Color = Color.White.WithAlpha(0f);
        base.Stop();
    }

    private void Tap()
    {
        // Scaled from the recorded size and not the current one, so the 0.9 does not compound from
        // tap to tap.
        if (hand != null) CoroutineTemplate.ScaleTo(this, hand, handScale * 0.9f, moveTime, CoroutineTemplate.Axis.ALL, null, pressSettings);
        if (circle != null) CoroutineTemplate.ChangeAlpha(this, 0.35f * moveTime, circle, 1f, null, flashSettings);
    }
}
