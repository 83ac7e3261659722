using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A hand that presses, slides to the left, across to the right and back to the middle, then lets go.</summary>
/// <remarks>
/// Driven from Update on game time along one timeline per period, rather than a chain of routines made for every
/// press: the steering hint plays on into a run, where nothing may be made in a frame.
/// </remarks>
public sealed class Tutorial_HoldToMove : TutorialItem
{
    public const float PressedScale = 0.8f;

    public RectTransform? hand;
    public float moveTime = 1f;
    public float pressTime = 0.2f;
    public float interval = 0.4f;
    [NonSerialized] private bool playing;
    [NonSerialized] private float elapsed;
    [NonSerialized] private AnimationCurve? easeInOut;

    /// <summary>Seconds from the start of one press to the next.</summary>
    public float Period => 2f * moveTime + 2f * pressTime + interval;

    public override void Play()
    {
        base.Play();
        easeInOut ??= AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        elapsed = 0f;
        playing = true;
        Pose(0f);
    }

    public override void Stop()
    {
        playing = false;
        if (hand != null)
        {
            hand.LocalScale = Vector3.One;
            hand.Pivot = new Vector2(0.5f);
        }
        base.Stop();
    }

    protected override void Update()
    {
        if (!playing) return;
        elapsed += Runtime.Time.DeltaTime;
        float period = Period;
        if (period > 0f && elapsed >= period) elapsed %= period;
        Pose(elapsed);
    }

    /// <summary>The hand at a moment of one press: down, left, across, back to the middle, up, then a rest.</summary>
    private void Pose(float t)
    {
        if (hand == null) return;
        float half = 0.5f * moveTime;
        float scale = 1f, pivot = 0.5f;
        if (t < pressTime) scale = Lerp(1f, PressedScale, Step(t, pressTime));
        else if ((t -= pressTime) < half)
        {
            scale = PressedScale;
            pivot = Lerp(0.5f, 0f, Eased(t, half));
        }
        else if ((t -= half) < moveTime)
        {
            scale = PressedScale;
            pivot = Lerp(0f, 1f, Eased(t, moveTime));
        }
        else if ((t -= moveTime) < half)
        {
            scale = PressedScale;
            pivot = Lerp(1f, 0.5f, Eased(t, half));
        }
        else if ((t -= half) < pressTime) scale = Lerp(PressedScale, 1f, Step(t, pressTime));
        hand.LocalScale = new Vector3(scale);
        // Moving the pivot slides the drawn hand across its own box while the box stays put.
        hand.Pivot = new Vector2(pivot, 0.5f);
    }

    private static float Step(float t, float duration) => duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;

    private float Eased(float t, float duration) => easeInOut != null ? easeInOut.Evaluate(Step(t, duration)) : Step(t, duration);

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
