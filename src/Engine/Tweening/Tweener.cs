namespace Engine.Tweening;

/// <summary>A tween of one value from a start to an end, read and written through a getter and a setter.</summary>
/// <remarks>The start value is read when the delay has passed, unless <see cref="From(T)"/> set it.</remarks>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly TweenPlugin<T> plugin;
    private float duration;
    private bool fromSet;
    private T endSetting;
    internal T startValue;
    internal T endValue;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin)
        : base(manager)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be zero or positive.");
        this.getter = getter;
        this.setter = setter;
        this.plugin = plugin;
        this.duration = duration;
        endSetting = endValue;
        this.endValue = endValue;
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
        if (snapStartValue && started) startValue = getter();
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
        if (!fromSet) startValue = getter();
        endValue = relative ? plugin.Offset(startValue, endSetting) : endSetting;
        plugin.Prepare(this);
    }

    internal override void Apply(float eased, float raw, int loopIndex, int increments) =>
        setter(plugin.Evaluate(this, eased, raw, increments));

    internal T Read() => getter();
}
