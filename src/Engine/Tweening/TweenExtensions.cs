using Engine.Animation;

namespace Engine.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself so calls chain.</summary>
public static class TweenExtensions
{
    /// <summary>Sets the ease (the default one is the manager's, Ease.OutQuad unless changed).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>Sets a back ease's overshoot (or an elastic ease's amplitude).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.SetEase(ease);
        tween.overshoot = overshoot;
        return tween;
    }

    /// <summary>Sets an elastic ease's amplitude and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.SetEase(ease);
        tween.overshoot = amplitude;
        tween.period = period;
        return tween;
    }

    /// <summary>Eases with a curve, read across its key range (0..1 for the usual curves).</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Waits this long (game or real time, as the tween runs) before reading start values and playing.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (float.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        RequireNotStarted(tween);
        tween.delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever) in the given way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops must be -1 (forever) or at least 1.");
        RequireNotStarted(tween);
        if (loops < 0 && tween.parent != null) throw new InvalidOperationException("An endlessly looping tween cannot be nested in a sequence.");
        tween.loops = loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With true the tween follows real time and goes on when the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Ties the tween to an object: killing that target, or destroying it, kills the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Tags the tween so <see cref="TweenManager.Kill(object, bool)"/> can find it.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>With true the end value is a change added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        RequireNotStarted(tween);
        tween.relative = relative;
        return tween;
    }

    /// <summary>With false a completed tween stays alive, so it can be restarted or rewound.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// With true the tween goes back to its manager's pool when it dies (killed, or completed with auto-kill), after
    /// its callbacks have run, and a later tween of the same type reuses it reset to new. Do not keep, control or wait
    /// on the handle after the tween dies: it may already be another tween. Nested tweens of a recyclable sequence are
    /// recycled with it only if they are recyclable themselves.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }

    /// <summary>Adds a callback for when the tween starts (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart += callback;
        return tween;
    }

    /// <summary>Adds a callback for every update of the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate += callback;
        return tween;
    }

    /// <summary>Adds a callback for the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStepComplete += callback;
        return tween;
    }

    /// <summary>Adds a callback for completion (not run by a plain kill).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete += callback;
        return tween;
    }

    /// <summary>Adds a callback for when the tween is killed, whatever the reason.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill += callback;
        return tween;
    }

    private static void RequireNotStarted(Tween tween)
    {
        if (tween.started) throw new InvalidOperationException("This setting cannot change once the tween has started.");
    }
}
