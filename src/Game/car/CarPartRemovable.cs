using System.Numerics;
using Engine;
using Engine.Physics;

namespace CarCore;

/// <summary>A part that flies off the car when it breaks.</summary>
public class CarPartRemovable : CarPart
{
    public float breakMinAddForce = 0.05f;
    public float breakMaxAddForce = 0.15f;

    public override void Init(CarPartsC owner)
    {
        base.Init(owner);
        PrepareRelease();
    }

    public override void Reparent(Transform newParent) => Transform.SetParent(newParent, true);

    public override void BreakPart(in CarImpact collision, Vector3 carInertia)
    {
        base.BreakPart(collision, carInertia);
        ComeOff(collision, carInertia);
    }

    /// <summary>Lets the part go as a free body, knocked away from the hit.</summary>
    protected virtual void ComeOff(in CarImpact collision, Vector3 carInertia)
    {
        Release();
        var impulse = collision.Impulse;
        var unit = impulse.LengthSquared() > 1e-12f ? Vector3.Normalize(impulse) : Vector3.UnitY;
        float k = breakMinAddForce + (float)Random.NextDouble() * (breakMaxAddForce - breakMinAddForce);
        // The part keeps the car's speed and is knocked away from the hit.
        rigidbody!.Velocity = carInertia;
        rigidbody.AddForce(-unit * k * 60f + Vector3.UnitY * 3f, ForceMode.VelocityChange);
        rigidbody.AngularVelocity = new Vector3(5f, 3f, -4f) * k * 20f;
    }
}
