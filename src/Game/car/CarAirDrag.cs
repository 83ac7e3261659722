using System.Numerics;
using Engine;
using Engine.Physics;

namespace CarCore;

/// <summary>
/// Air resistance above cruising speed: it grows with the square of the excess, so a stronger engine or nitro always
/// buys more speed, but less and less of it, and the top tiers stay fast enough to enjoy and slow enough to steer.
/// </summary>
public sealed class CarAirDrag : Behaviour
{
    /// <summary>Ground speed (m/s) below which only the body's own drag acts.</summary>
    public float freeSpeed = 22f;

    /// <summary>Deceleration per (m/s over <see cref="freeSpeed"/>) squared.</summary>
    public float dragPerExcess2 = 0.05f;

    public Rigidbody? body;

    /// <summary>The deceleration at a ground speed.</summary>
    public float DecelerationAt(float speed)
    {
        float excess = speed - freeSpeed;
        return excess > 0f ? dragPerExcess2 * excess * excess : 0f;
    }

    protected override void FixedUpdate()
    {
        if (body == null || body.IsKinematic) return;
        var v = body.Velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        float speed = flat.Length();
        float slow = DecelerationAt(speed) * Runtime.Time.FixedDeltaTime;
        if (slow <= 0f) return;
        // Never more than stops the car along the ground.
        flat *= MathF.Max(0f, speed - slow) / speed;
        body.Velocity = new Vector3(flat.X, v.Y, flat.Z);
    }
}
