using System.Numerics;
using Engine;
using Engine.Physics;

namespace CarCore;

/// <summary>A part that dents first and flies off when it breaks (doors, hood).</summary>
public sealed class CarPartRemovableDeformable : CarPart
{
    public ImpactDeformable? deformable;
    public float breakMinAddForce = 0.05f;
    public float breakMaxAddForce = 0.15f;
    public float deformableHardness = 0.25f;

    public override ImpactDeformable? Deformable => deformable;

    public override void Init(CarPartsC owner)
    {
        base.Init(owner);
        deformable ??= GetComponent<ImpactDeformable>();
        if (deformable != null)
        {
            deformable.Hardness = deformableHardness;
            deformable.Prepare();
        }
        PrepareRelease();
    }

    public override void Reparent(Transform newParent) => Transform.SetParent(newParent, true);

    public override void BreakPart(in CarImpact collision, Vector3 carInertia)
    {
        base.BreakPart(collision, carInertia);
        Release();
        float k = breakMinAddForce + (float)Random.NextDouble() * (breakMaxAddForce - breakMinAddForce);
        // The raw impulse is in newton-seconds of a car-sized body: scaled to a part's kick.
        var kick = carInertia - k * collision.Impulse * 0.002f + Vector3.UnitY * 2f;
        rigidbody!.AddForce(kick, ForceMode.VelocityChange);
        rigidbody.AngularVelocity = new Vector3(3f, 6f, 2f);
    }
}
