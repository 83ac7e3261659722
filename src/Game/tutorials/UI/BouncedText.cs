using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Vantor.UI;

/// <summary>A text that keeps shrinking to 0.8 of its size and springing back, shaped by a curve, on real time.</summary>
public class BouncedText : TutorialItem
{
    public const float BounceScale = 0.8f;

    public Transform? text;
    public AnimationCurve blinkCurve = Bump();
    public float moveTime = 0.6f;
    public float interval = 0.3f;
    [NonSerialized] private readonly Dictionary<Transform, Vector3> restScales = new();

    /// <summary>Up and back down: the curve a bounce uses when its loop restarts from the full size.</summary>
    public static AnimationCurve Bump() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public override void Play()
    {
        base.Play();
        Bounce(text, interval);
    }

    public override void Stop()
    {
        Settle(text);
        base.Stop();
    }

    /// <summary>Starts the endless bounce of one transform from its resting size.</summary>
    protected void Bounce(Transform? target, float delay)
    {
        if (target == null) return;
        var rest = Rest(target);
        target.KillTweens();
        target.LocalScale = rest;
        target.TweenScale(rest * BounceScale, moveTime).SetEase(blinkCurve).SetLoops(-1).SetDelay(delay).SetUpdate(true);
    }

    /// <summary>Ends the bounce and puts the transform back at its resting size.</summary>
    protected void Settle(Transform? target)
    {
        if (target == null) return;
        target.KillTweens();
        target.LocalScale = Rest(target);
    }

    // The size the designer gave it, taken before the first bounce so a replay never starts from a squeezed size.
    private Vector3 Rest(Transform target)
    {
        if (!restScales.TryGetValue(target, out var rest)) restScales[target] = rest = target.LocalScale;
        return rest;
    }
}
