using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A two-stop colour ramp over a 0..1 range.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public static ColorGradient White => new(Color.White, Color.White);

    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}
