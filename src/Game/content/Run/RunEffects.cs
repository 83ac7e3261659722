using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace RampRush.Content.Run
{
    /// <summary>The pooled particle templates of a run: sparks, junk, snow, and the level's pool manager that holds them.</summary>
    public sealed class RunEffects
    {
        public PooledParticle Spark { get; }
        public PooledParticle JunkExplosion { get; }
        public PooledParticle JunkTrail { get; }
        public PooledParticle SparkleTrail { get; }
        public global::Obstacles.SnowParticle Snow { get; }

        public RunEffects()
        {
            Spark = Burst<PooledParticle>("Spark", Color.Hex("#FFD35A"), 18, 9f, 0.09f, 0.35f, additive: true, stretch: true);
            JunkExplosion = Burst<PooledParticle>("JunkExplosion", Color.Hex("#5A5D66"), 14, 7f, 0.22f, 0.9f, gravity: 1.6f);
            JunkTrail = Burst<PooledParticle>("JunkTrail", Color.Hex("#8C8F99"), 10, 2f, 0.3f, 0.8f, gravity: -0.1f);
            SparkleTrail = Burst<PooledParticle>("SparkleTrail", Color.Hex("#FFF2B0"), 16, 6f, 0.08f, 0.5f, additive: true, stretch: true);
            Snow = Burst<global::Obstacles.SnowParticle>("Snow", Color.Hex("#F4FBFF"), 26, 4f, 0.45f, 1.1f, gravity: 0.4f);
        }

        private static T Burst<T>(string name, Color color, int count, float speed, float size, float life,
            float gravity = 0f, bool additive = false, bool stretch = false) where T : PooledParticle, new()
        {
            var go = GameObject.CreateTemplate(name);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Loop = false;
            ps.PlayOnAwake = false;
            ps.Duration = life;
            ps.RateOverTime = 0;
            ps.Bursts.Add(new ParticleBurst(0f, count));
            ps.StartLifetime = new MinMax(life * 0.5f, life);
            ps.StartSpeed = new MinMax(speed * 0.4f, speed);
            ps.StartSize = new MinMax(size * 0.6f, size);
            ps.StartColor = color;
            ps.ColorOverLifetime = new ColorGradient(color, color.WithAlpha(0f));
            ps.SizeOverLifetime = 0.3f;
            ps.GravityModifier = gravity;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.2f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Additive = additive;
            if (stretch)
            {
                ps.RenderMode = ParticleRenderMode.StretchedBillboard;
                ps.LengthScale = 3f;
            }
            var pooled = go.AddComponent<T>();
            pooled.particle = ps;
            return pooled;
        }

        /// <summary>The level's pool manager with every template pooled.</summary>
        public PoolManager BuildPools()
        {
            var manager = new GameObject("[Pools]").AddComponent<PoolManager>();
            manager.CreatePool(Spark, 6);
            manager.CreatePool(JunkExplosion, 10);
            manager.CreatePool(JunkTrail, 10);
            manager.CreatePool(SparkleTrail, 10);
            manager.CreatePool(Snow, 12);
            return manager;
        }

        /// <summary>Looping dust behind a wheel, on only while drifting.</summary>
        public static ParticleSystem Dust(Transform parent, Vector3 local, Color color)
        {
            var go = new GameObject("Dust", parent);
            go.Transform.LocalPosition = local;
            go.Transform.LocalRotation = MathUtil.Euler(-160f, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.RateOverTime = 40f;
            ps.StartLifetime = new MinMax(0.5f, 1.0f);
            ps.StartSpeed = new MinMax(1f, 2.5f);
            ps.StartSize = new MinMax(0.4f, 0.8f);
            ps.StartColor = color;
            ps.ColorOverLifetime = new ColorGradient(color.WithAlpha(0.7f), color.WithAlpha(0f));
            ps.SizeOverLifetime = 2.2f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.ShapeAngle = 30f;
            ps.MaxParticles = 120;
            return ps;
        }

        /// <summary>A nitro flame at an exhaust.</summary>
        public static ParticleSystem Flame(Transform parent, Vector3 local)
        {
            var go = new GameObject("NitroFlame", parent);
            go.Transform.LocalPosition = local;
            go.Transform.LocalRotation = MathUtil.Euler(180f, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.RateOverTime = 90f;
            ps.StartLifetime = new MinMax(0.12f, 0.25f);
            ps.StartSpeed = new MinMax(6f, 10f);
            ps.StartSize = new MinMax(0.25f, 0.45f);
            ps.StartColor = Color.Hex("#7FD8FF");
            ps.ColorOverLifetime = new ColorGradient(Color.Hex("#BFF0FF"), Color.Hex("#FF7A2A").WithAlpha(0f));
            ps.SizeOverLifetime = 0.3f;
            ps.ShapeAngle = 8f;
            ps.Additive = true;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 80;
            ps.Stop(true);
            return ps;
        }
    }
}
