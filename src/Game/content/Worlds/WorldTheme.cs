using System.Numerics;
using Engine.Mathematics;

namespace RampRush.Content.Worlds;

/// <summary>The palette and atmosphere of one world: what makes the shared layout look like a place.</summary>
public sealed record WorldTheme
{
    public required string Name { get; init; }
    public required WorldPropKind Props { get; init; }

    public required Color Ground { get; init; }
    /// <summary>A second ground tone for patches and the verge along the road.</summary>
    public required Color GroundDetail { get; init; }
    public required Color Road { get; init; }
    public required Color Stripe { get; init; }
    public required Color KerbA { get; init; }
    public required Color KerbB { get; init; }
    /// <summary>Ramp, garage trim and stage banners.</summary>
    public required Color AccentA { get; init; }
    /// <summary>Chevrons, flags and highlights.</summary>
    public required Color AccentB { get; init; }
    /// <summary>Garage floor and walls.</summary>
    public required Color GarageFloor { get; init; }
    public required Color GarageWall { get; init; }

    public required Color SkyTop { get; init; }
    public required Color SkyBottom { get; init; }
    public required Color FogColor { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    /// <summary>Direction the sun light travels, from the sky toward the ground.</summary>
    public required Vector3 SunDirection { get; init; }
    public required Color SunColor { get; init; }
    public float SunIntensity { get; init; } = 1f;
    public required Color Ambient { get; init; }

    /// <summary>Body colour of the placeholder car in this world.</summary>
    public Color CarBody { get; init; } = Color.Hex("#E0303F");
}
