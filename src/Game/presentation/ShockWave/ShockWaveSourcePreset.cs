using System.Numerics;
using Engine.Animation;

namespace Skarn.ShockWave;

/// <summary>One kind of wave: its channel, strength, how fast and how far it spreads and how it weakens on the way.</summary>
/// <remarks>A shared data asset: a source writes its position into it when it sends it.</remarks>
public sealed class ShockWaveSourcePreset
{
    public int chanel;
    public float sourceMultiplier = 1f;
    /// <summary>Units per second; 0 reaches every listener at once.</summary>
    public float spreadSpeed = 100f;
    public float maxRadius = 100f;
    /// <summary>Strength over the distance as a share of <see cref="maxRadius"/> squared, 0 at the source to 1 at the edge.</summary>
    public AnimationCurve impactCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public Vector3 sourcePosition;

    public int Chanel => chanel;
    public float SourceMultiplier => sourceMultiplier;
    public float SpreadSpeed => spreadSpeed;
    public float MaxRadius => maxRadius;
    public AnimationCurve ImpactCurve => impactCurve;
}
