using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The look a scene brings along: background or sky gradient, fog, ambient light and the sun.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Flat background used when the camera clears to a colour and no gradient is set.</summary>
    public Color Background { get; set; } = new(0.45f, 0.65f, 0.9f);

    /// <summary>When true the sky is a vertical gradient from <see cref="SkyBottom"/> to <see cref="SkyTop"/>.</summary>
    public bool SkyGradient { get; set; }
    public Color SkyTop { get; set; } = new(0.3f, 0.55f, 0.95f);
    public Color SkyBottom { get; set; } = new(0.8f, 0.9f, 1f);

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.9f, 1f);
    /// <summary>Distance where fog starts, in metres.</summary>
    public float FogStart { get; set; } = 40f;
    /// <summary>Distance where fog hides everything, in metres.</summary>
    public float FogEnd { get; set; } = 200f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.55f);

    /// <summary>Direction the sun light travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 1f;
}
