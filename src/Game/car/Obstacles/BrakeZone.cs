using Engine;
using Engine.Physics;

namespace Obstacles;

/// <summary>A run-out area past the finish: a car that enters it is slowed to a stop by heavy drag.</summary>
public sealed class BrakeZone : Behaviour
{
    public int carMask;
    public float drag = 14f;

    protected override void OnTriggerEnter(Collider other)
    {
        if ((carMask & (1 << other.GameObject.Layer)) == 0) return;
        var body = other.AttachedRigidbody;
        if (body != null && body.GetComponent<CarCore.Car>() != null) body.Drag = drag;
    }
}
