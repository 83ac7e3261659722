using System.Numerics;
using Engine.Physics;

namespace CarCore;

/// <summary>Spends an impact, as a share of the car's hit points, on its parts: nearest to the hit first.</summary>
public sealed class CollisionSolver
{
    private readonly CarPart[] parts;
    private readonly Comparison<CarPart> comparisonAction;
    private Vector3 impactPos;

    public CollisionSolver(CarPart[] parts)
    {
        this.parts = parts;
        comparisonAction = (a, b) => Vector3.DistanceSquared(a.RidePosition, impactPos)
            .CompareTo(Vector3.DistanceSquared(b.RidePosition, impactPos));
    }

    public Vector3 ImpactPos => impactPos;

    public void Solve(Collision collision, float share) => Solve(CarImpact.From(collision), share);

    public void Solve(in CarImpact hit, float share)
    {
        impactPos = hit.MeanPoint;
        // Nearest first, so a front hit breaks the bumper and hood before the boot.
        Array.Sort(parts, comparisonAction);
        for (int i = 0; i < parts.Length; i++) share = parts[i].ApplyDamage(share, hit);
    }

    public static Vector3 EvaluateImpactPos(Collision collision) => CarSparkles.GetAverage(collision.Contacts);
}
