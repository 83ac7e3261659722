using Engine;

namespace PellixHelpers.Springs;

/// <summary>One spring state (value, velocity, goal) that its owner advances once per frame.</summary>
[Serializable]
public abstract class SpringBaseHandler<T> where T : struct
{
    protected T value;
    protected T velocity;
    protected T goalValue;
    public float Frequency = 15f;
    public float Damping = 0.35f;
    public bool Unscaled;

    public T Value { get => value; set => this.value = value; }
    public T Velocity { get => velocity; set => velocity = value; }
    public T GoalValue { get => goalValue; set => goalValue = value; }

    /// <summary>The current runtime's frame time, real when <see cref="Unscaled"/>, else scaled.</summary>
#pragma warning disable RS0030 // front: for an owner that holds no runtime to step with
    public float DeltaTime => DeltaTimeOf(Runtime.Current ?? throw new InvalidOperationException("A spring steps with the current runtime's frame time, and there is none."));
#pragma warning restore RS0030

    /// <summary>The frame time of <paramref name="runtime"/>, real when <see cref="Unscaled"/>, else scaled.</summary>
    public float DeltaTimeOf(Runtime runtime) => Unscaled ? runtime.Time.UnscaledDeltaTime : runtime.Time.DeltaTime;

    /// <summary>Advances one frame of the current runtime.</summary>
    public void Update() => Advance(DeltaTime);

    /// <summary>Advances one frame of <paramref name="runtime"/>.</summary>
    public void Update(Runtime runtime) => Advance(DeltaTimeOf(runtime));

    protected abstract void Advance(float deltaTime);
}
