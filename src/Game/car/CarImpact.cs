using System.Numerics;
using Engine.Physics;

namespace CarCore;

/// <summary>What the damage code needs of a collision: the impulse on the car and where it struck.</summary>
public readonly struct CarImpact
{
    public CarImpact(Vector3 impulse, Vector3 firstPoint, Vector3 meanPoint)
    {
        Impulse = impulse;
        FirstPoint = firstPoint;
        MeanPoint = meanPoint;
    }

    public Vector3 Impulse { get; }
    public Vector3 FirstPoint { get; }
    public Vector3 MeanPoint { get; }

    public static CarImpact From(Collision collision)
    {
        var first = collision.ContactCount > 0 ? collision.GetContact(0).Point : Vector3.Zero;
        return new CarImpact(collision.Impulse, first, CarSparkles.GetAverage(collision.Contacts));
    }
}
