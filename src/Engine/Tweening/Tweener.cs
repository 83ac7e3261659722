namespace Engine.Tweening;

/// <summary>A tween of one value from a start to an end, read and written through a getter and a setter.</summary>
/// <remarks>
/// The start value is read when the delay has passed, unless <see cref="From(T)"/> set it.
/// The value is reached either through the caller's getter and setter, or through shared accessors that take
/// the animated object, so the engine's own shortcuts make no closure per tween.
/// </remarks>
public sealed class Tweener<T> : Tween where T : struct
{
    private Func<T>? getter;
    private Action<T>? setter;
    private object? accessTarget;
    private Func<object, T>? targetGetter;
    private Action<object, T>? targetSetter;
    private TweenPlugin<T> plugin = null!;
    private float duration;
    private bool fromSet;
    private T endSetting;
    internal T startValue;
    internal T endValue;

    internal Tweener(TweenManager manager) : base(manager) { }

    /// <summary>Readies a new or pooled tweener: every field of this class is set here.</summary>
    /// <remarks>With neither getter the start value is the one given with <see cref="From(T)"/>.</remarks>
    internal void Init(Func<T>? getter, Action<T>? setter, object? accessTarget, Func<object, T>? targetGetter,
        Action<object, T>? targetSetter, T endValue, float duration, TweenPlugin<T> plugin)
    {
        this.getter = getter;
        this.setter = setter;
        this.accessTarget = accessTarget;
        this.targetGetter = targetGetter;
        this.targetSetter = targetSetter;
        this.plugin = plugin;
        this.duration = duration;
        fromSet = false;
        endSetting = endValue;
        startValue = default;
        this.endValue = endValue;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        if (plugin is { Poolable: true }) manager.RecyclePlugin(plugin);
        // Drop what the dead tween pointed at; Init sets everything again before the next use.
        Init(null, null, null, null, null, default, 0f, null!);
    }

    public override float Duration => duration;

    /// <summary>The value the tween starts from (read at start unless set with <see cref="From(T)"/>).</summary>
    public T StartValue => startValue;

    /// <summary>The value the tween ends at (for a relative tween, once started, the start plus the change).</summary>
    public T EndValue => endValue;

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T value)
    {
        startValue = value;
        fromSet = true;
        if (started) endValue = relative ? plugin.Offset(startValue, endSetting) : endSetting;
        return this;
    }

    /// <summary>Changes where the tween ends; <paramref name="snapStartValue"/> also re-reads the start from the current value.</summary>
    public Tweener<T> ChangeEndValue(T value, bool snapStartValue = false)
    {
        endSetting = value;
        if (snapStartValue && started) startValue = Read();
        endValue = relative ? plugin.Offset(startValue, value) : value;
        return this;
    }

    /// <summary>Changes the end value and the duration of one loop.</summary>
    public Tweener<T> ChangeEndValue(T value, float newDuration, bool snapStartValue = false)
    {
        if (float.IsNaN(newDuration) || newDuration < 0) throw new ArgumentOutOfRangeException(nameof(newDuration));
        duration = newDuration;
        return ChangeEndValue(value, snapStartValue);
    }

    internal override void Startup()
    {
        if (!fromSet) startValue = Read();
        endValue = relative ? plugin.Offset(startValue, endSetting) : endSetting;
        plugin.Prepare(this);
    }

    internal override void Apply(float eased, float raw, int loopIndex, int increments)
    {
        var v = plugin.Evaluate(this, eased, raw, increments);
        if (setter != null) setter(v);
        else targetSetter!(accessTarget!, v);
    }

    private T Read()
    {
        if (getter != null) return getter();
        if (targetGetter != null) return targetGetter(accessTarget!);
        return startValue;
    }
}
