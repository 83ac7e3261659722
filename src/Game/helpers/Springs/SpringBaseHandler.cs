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

    /// <summary>The current frame's time, real when <see cref="Unscaled"/>, else scaled.</summary>
    public float DeltaTime
    {
        get
        {
            var time = (Runtime.Current ?? throw new InvalidOperationException("A spring steps with the current runtime's frame time, and there is none.")).Time;
            return Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
        }
    }

    public abstract void Update();
}
