using System.Numerics;
using System.Runtime.CompilerServices;
using CarCore;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using PellixHelpers.Pooling;

namespace RampRush.Content.Run;

/// <summary>
/// The particle templates of a run: sparks, junk, snow. One set per runtime, so the main scene's shared pools and
/// every level scene's car and obstacles name the same templates.
/// </summary>
public sealed class RunEffects
{
    /// <summary>
    /// The table holds its runtimes weakly, so an entry does not by itself keep a finished runtime
    /// alive, and a new runtime gets a fresh set of templates instead of ones made under another.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, RunEffects> PerRuntime = new();

    public PooledParticle Spark { get; }
    public PartJunkParticle JunkExplosion { get; }
    public PooledParticle JunkTrail { get; }
    public PooledParticle SparkleTrail { get; }
    public global::Obstacles.SnowParticle Snow { get; }
    public PartAppearParticle PartAppear { get; }

    /// <summary>
    /// Private so that Of is the way in: a second set for the same runtime would hold different
    /// template objects, and a pool looked up by template would not match them.
    /// </summary>
    private RunEffects()
    {
        Spark = Pooled<PooledParticle>("Spark", Color.Hex("#FFD35A"), 18, 9f, 0.09f, 0.35f, additive: true, stretch: true);
        JunkExplosion = Poolable<PartJunkParticle>("JunkExplosion", Color.Hex("#5A5D66"), 14, 7f, 0.22f, 0.9f, gravity: 1.6f);
        // Negative gravity lets the junk trail drift slowly upward like smoke, while the junk
        // explosion's 1.6 pulls its pieces down hard.
        JunkTrail = Pooled<PooledParticle>("JunkTrail", Color.Hex("#8C8F99"), 10, 2f, 0.3f, 0.8f, gravity: -0.1f);
        SparkleTrail = Pooled<PooledParticle>("SparkleTrail", Color.Hex("#FFF2B0"), 16, 6f, 0.08f, 0.5f, additive: true, stretch: true);
        Snow = Poolable<global::Obstacles.SnowParticle>("Snow", Color.Hex("#F4FBFF"), 26, 4f, 0.45f, 1.1f, gravity: 0.4f);
        PartAppear = Appear();
    }

    /// <summary>The golden pop where a part appears: a cone of sparks thrown up that falls back.</summary>
    private static PartAppearParticle Appear()
    {
        var go = GameObject.CreateTemplate("PartAppear");
        // World space leaves sparks already thrown where they are when the pooled object moves.
        GoldenPop(go, 1f, ParticleSimulationSpace.World);
        return go.AddComponent<PartAppearParticle>();
    }

    /// <summary>
    /// Adds the golden pop of a part arriving: a cone of sparks thrown up along the object's up axis that falls back and
    /// fades. <paramref name="scale"/> makes it bigger (more, faster, larger, longer-lived sparks), as where a tier is fitted.
    /// </summary>
    public static ParticleSystem GoldenPop(GameObject host, float scale, ParticleSimulationSpace space)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        float longer = MathF.Sqrt(scale);
        ps.Duration = 0.5f * longer;
        ps.RateOverTime = 0f;
        int count = (int)MathF.Round(28 * scale);
        ps.Bursts.Add(new ParticleBurst(0f, count));
        // Room for a second pop while the first still shows; a system keeps a slot for every particle it may hold.
        ps.MaxParticles = 2 * count;
        ps.StartLifetime = new MinMax(0.35f * longer, 0.7f * longer);
        ps.StartSpeed = new MinMax(2.5f * scale, 4.5f * scale);
        ps.StartSize = new MinMax(0.08f * scale, 0.18f * scale);
        ps.StartColor = Color.Hex("#FFE066");
        ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        ps.GravityModifier = 0.7f;
        ps.ShapeAngle = 65f;
        ps.SimulationSpace = space;
        return ps;
    }

    /// <summary>
    /// Creates the set on the first call for a runtime and returns that same set afterwards. The
    /// lambda is static and ignores its argument, so the templates do not capture the runtime
    /// through it.
    /// </summary>
    public static RunEffects Of(Runtime runtime) => PerRuntime.GetValue(runtime, static _ => new RunEffects());

    /// <summary>
    /// The main scene's pools: the pool manager filled by its generator (sparks and trails, returned at every level
    /// load) and the shared pools the game controller holds (snow, junk, part appear), made before the first level.
    /// </summary>
    public Pools BuildSharedPools()
    {
        // Each call makes a new root with new pools, so call it once per main scene. The templates
        // come from this instance, which must be the one Of returns for the scene's runtime if
        // cars and obstacles are to name the same objects.
        var root = new GameObject("[Pools]");
        root.AddComponent<PoolManager>();
        var generator = root.AddComponent<PoolGenerator>();
        // Sparks, junk trails and sparkle trails go through the generator, while the three typed
        // pools below are returned to the caller to hold.
        generator.pools =
        [
            new PoolData { name = "Sparks", template = Spark, count = 6 },
            new PoolData { name = "Junk trails", template = JunkTrail, count = 12 },
            new PoolData { name = "Sparkle trails", template = SparkleTrail, count = 12 },
        ];
        return new Pools
        {
            SnowParticlePool = Pool<SnowParticlePool, global::Obstacles.SnowParticle>(root.Transform, "SnowParticlePool", Snow, 16),
            PartJunkParticlePool = Pool<PartJunkParticlePool, PartJunkParticle>(root.Transform, "PartJunkParticlePool", JunkExplosion, 16),
            AddPartParticlePool = Pool<PartAppearParticlePool, PartAppearParticle>(root.Transform, "AddPartParticlePool", PartAppear, 6),
        };
    }

    /// <summary>
    /// Creates a child object with a typed pool on it and sets what to copy and how many to make
    /// ahead. The constraints tie the pool type to its item type, so a snow pool cannot be given a
    /// junk template.
    /// </summary>
    private static TPool Pool<TPool, T>(Transform parent, string name, T template, int prewarm) where TPool : BasePool<T>, new() where T : Engine.Component, IPoolable
    {
        var pool = new GameObject(name, parent).AddComponent<TPool>();
        pool.template = template;
        pool.prewarm = prewarm;
        pool.initOnAwake = true;
        return pool;
    }

    /// <summary>
    /// For types derived from PooledParticle, whose particle field must point at the system;
    /// without that assignment the template would carry no reference to it.
    /// </summary>
    private static T Pooled<T>(string name, Color color, int count, float speed, float size, float life,
        float gravity = 0f, bool additive = false, bool stretch = false) where T : PooledParticle, new()
    {
        var (go, ps) = Burst(name, color, count, speed, size, life, gravity, additive, stretch);
        var pooled = go.AddComponent<T>();
        pooled.particle = ps;
        return pooled;
    }

    /// <summary>
    /// For types derived from PoolableParticle, which are added beside the system on the same
    /// object and are handed no reference here.
    /// </summary>
    private static T Poolable<T>(string name, Color color, int count, float speed, float size, float life,
        float gravity = 0f, bool additive = false, bool stretch = false) where T : PoolableParticle, new()
    {
        var (go, _) = Burst(name, color, count, speed, size, life, gravity, additive, stretch);
        return go.AddComponent<T>();
    }

    private static (GameObject, ParticleSystem) Burst(string name, Color color, int count, float speed, float size, float life,
        float gravity, bool additive, bool stretch)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.Duration = life;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.MaxParticles = 2 * count;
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
        return (go, ps);
    }

    /// <summary>Looping dust behind a wheel, on only while drifting.</summary>
    public static ParticleSystem Dust(Transform parent, Vector3 local, Color color)
    {
        var go = new GameObject("Dust", parent);
        go.Transform.LocalPosition = local;
        // The turn stops 20 degrees short of a half turn about X, so the dust leaves at a tilt and
        // not straight along the parent's axis.
        go.Transform.LocalRotation = MathUtil.Euler(-160f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 40f;
        ps.StartLifetime = new MinMax(0.5f, 1.0f);
        ps.StartSpeed = new MinMax(1f, 2.5f);
        ps.StartSize = new MinMax(0.4f, 0.8f);
        ps.StartColor = color;
        ps.ColorOverLifetime = new ColorGradient(color.WithAlpha(0.7f), color.WithAlpha(0f));
        ps.SizeOverLifetime = 2.2f;
        // World space leaves the dust hanging behind the car; in local space the cloud would
        // travel along with it.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ShapeAngle = 30f;
        // At 40 particles per second living up to 1 s, about 40 are alive at once, so the cap of
        // 120 is not reached in steady running.
        ps.MaxParticles = 120;
        return ps;
    }

    /// <summary>A nitro flame at an exhaust.</summary>
    public static ParticleSystem Flame(Transform parent, Vector3 local)
    {
        var go = new GameObject("NitroFlame", parent);
        go.Transform.LocalPosition = local;
        // The half turn about X makes the flame shoot the opposite way from the parent's own
        // direction.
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
        // 90 particles per second living at most 0.25 s means about 23 alive at once, well within
        // the cap.
        ps.MaxParticles = 80;
        // The flame is returned stopped, so it stays dark until the caller plays it.
        ps.Stop(true);
        return ps;
    }
}
