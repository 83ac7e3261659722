namespace Engine.Rendering;

/// <summary>A value picked at random between two bounds for each particle (equal bounds: a constant).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    /// <summary>The value at a 0..1 fraction between the bounds.</summary>
    public float Evaluate(float t) => Min + (Max - Min) * t;
}
