using System.Numerics;
using Engine.Physics;

namespace Skarn.ShockWave;

/// <summary>A loose body the wave pushes.</summary>
public sealed class AddForceSWListener : ShockWaveListener
{
    public Rigidbody? listenerRigidbody;
    /// <summary>Zero pushes away from the source.</summary>
    public Vector3 pushDirection;

    public override void ShockImpact(ShockWaveSourcePreset preset, float sqrDistance)
    {
        if (listenerRigidbody == null) return;
        listenerRigidbody.AddForce(Direction(pushDirection) * Strength(preset, sqrDistance), ForceMode.Impulse);
    }
}
