/*
 * Puts a pooled spark at the mean contact point of a collision and caps how many run at once. Init
 * sizes the slot array and subscribes to the car's collisions; an accepted hit first frees the
 * slots whose time has passed, then claims one if the cap allows. The count and the end times
 * change together, and a slot holding 0 is free.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace CarCore;

/// <summary>Sparks where the car scrapes things: at most a few effects alive at once.</summary>
[Serializable]
public sealed class CarSparkles : ICarComponent
{
    public PooledParticle? onCollisionTrail;
    public int collisionLayerMask = ~0;
    public int maxTrails = 3;
    [NonSerialized] private int currentTrails;
    [NonSerialized] private Car? controller;
    [NonSerialized] private Transform? transform;
    [NonSerialized] private PoolManager? poolManager;
    // When each live spark effect ends; a slot frees once its time has passed (no routine per hit).
    [NonSerialized] private float[] endTimes = [];

    public int CurrentTrails => currentTrails;

    public void Setup(Car car) => controller = car;

    public void Init(Car car)
    {
        controller = car;
        transform = car.Transform;
        poolManager = PoolManager.Of(car.Runtime);
        // One slot per allowed effect; a negative maximum gives an empty array instead of
        // throwing.
        endTimes = new float[Math.Max(0, maxTrails)];
        car.CollisionEnter += OnCollision;
    }

    private void OnCollision(Collision collision)
    {
        // Layer 3 tests bit 3 (value 8) of the mask; the default ~0 has every bit set.
        if ((collisionLayerMask & (1 << collision.GameObject.Layer)) == 0) return;
        if (controller == null || transform == null) return;
        float now = controller.Runtime.Time.GameTime;
        FreeEnded(now);
        if (currentTrails >= maxTrails) return;
        currentTrails++;
        // Holds the slot for half a second when no particle system supplies a length.
        float duration = 0.5f;
        {
            var spark = PoolFx.Take(poolManager, onCollisionTrail, transform);
            if (spark != null)
            {
                spark.Transform.Position = GetAverage(collision.Contacts);
                if (spark.ParticleSystem != null) duration = spark.ParticleSystem.Duration;
            }
        }
        for (int i = 0; i < endTimes.Length; i++)
            if (endTimes[i] <= 0f) { endTimes[i] = now + duration; break; }
    }

    private void FreeEnded(float now)
    {
        for (int i = 0; i < endTimes.Length; i++)
            if (endTimes[i] > 0f && endTimes[i] <= now)
            {
                endTimes[i] = 0f;
                currentTrails--;
            }
    }

    /// <summary>Spark effects alive at a moment (slots whose effect has not yet ended).</summary>
    public int AliveAt(float now)
    {
        // Asking also frees expired slots, so the count is current even without a recent
        // collision.
        FreeEnded(now);
        return currentTrails;
    }

    public static Vector3 GetAverage(ReadOnlySpan<ContactPoint> contacts)
    {
        // No contacts gives the world origin rather than NaN from 0 / 0.
        if (contacts.Length == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < contacts.Length; i++) sum += contacts[i].Point;
        return sum / contacts.Length;
    }
}
