using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;

namespace CarCore
{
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

        public int CurrentTrails => currentTrails;

        public void Setup(Car car) => controller = car;

        public void Init(Car car)
        {
            controller = car;
            transform = car.Transform;
            poolManager = PoolManager.Instance;
            car.CollisionEnter += OnCollision;
        }

        private void OnCollision(Collision collision)
        {
            if ((collisionLayerMask & (1 << collision.GameObject.Layer)) == 0) return;
            if (currentTrails >= maxTrails || controller == null || transform == null) return;
            currentTrails++;
            float duration = 0.5f;
            {
                var spark = PoolFx.Take(poolManager, onCollisionTrail, transform);
                if (spark != null)
                {
                    spark.Transform.Position = GetAverage(collision.Contacts);
                    if (spark.ParticleSystem != null) duration = spark.ParticleSystem.Duration;
                }
            }
            controller.StartRoutine(Free(duration));
        }

        private IEnumerator Free(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            currentTrails--;
        }

        public static Vector3 GetAverage(ReadOnlySpan<ContactPoint> contacts)
        {
            if (contacts.Length == 0) return Vector3.Zero;
            var sum = Vector3.Zero;
            for (int i = 0; i < contacts.Length; i++) sum += contacts[i].Point;
            return sum / contacts.Length;
        }
    }
}
