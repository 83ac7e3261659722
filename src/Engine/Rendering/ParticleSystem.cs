using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Emits, moves and ages particles (simulated in the late-update pass); the backend draws them as billboards.</summary>
/// <remarks>
/// Particles live in a preallocated array of <see cref="MaxParticles"/>; a frame allocates nothing. A system
/// emits while playing: a rate over time, a rate over distance moved and bursts at fixed times of each
/// <see cref="Duration"/> cycle. Without <see cref="Loop"/> it stops emitting after one cycle; once its last
/// particle dies it raises <see cref="Stopped"/>. With <see cref="PlayOnAwake"/> it starts on the first frame after
/// it is enabled, so fields set right after AddComponent still apply.
/// </remarks>
public sealed class ParticleSystem : Component
{
    [NonSerialized] internal int registrySlot = -1;
    [NonSerialized] private Particle[] particles;
    [NonSerialized] private int count;
    // Null draws from the runtime's particle stream; a fixed seed gives the system a sequence of its own.
    [NonSerialized] private Random? random;
    [NonSerialized] private bool playing, emitting, autoPlayPending, hasLastPosition;
    [NonSerialized] private float time, rateAccumulator, distanceAccumulator;
    [NonSerialized] private Vector3 lastPosition;
    private int maxParticles = 1000;
    private int? randomSeed;

    public ParticleSystem()
    {
        particles = new Particle[maxParticles];
    }

    /// <summary>Raised once when the system has finished: emission over and the last particle dead.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles per metre the emitter moves while emitting.</summary>
    public float RateOverDistance { get; set; }
    public List<ParticleBurst> Bursts { get; set; } = new();
    public MinMax StartLifetime { get; set; } = 2f;
    public MinMax StartSpeed { get; set; } = 3f;
    public MinMax StartSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplies the start colour from birth to death.</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.White;
    /// <summary>Size multiplier at death (1 keeps the start size; 0 shrinks to nothing).</summary>
    public float SizeOverLifetime { get; set; } = 1f;
    /// <summary>Share of gravity (9.81 m/s² down) applied to particles.</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    /// <summary>Radius of the sphere shape, or of the cone's base.</summary>
    public float ShapeRadius { get; set; } = 0.1f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Length of a stretched billboard in multiples of its size.</summary>
    public float LengthScale { get; set; } = 2f;
    /// <summary>Extra stretch per metre per second of speed.</summary>
    public float SpeedScale { get; set; }
    /// <summary>Adds light instead of blending over (sparks, glow).</summary>
    public bool Additive { get; set; }
    /// <summary>Runs on real time, ignoring the time scale (interface effects during slow motion).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Fixes the random sequence (same look every run); null picks a fresh one.</summary>
    public int? RandomSeed
    {
        get => randomSeed;
        set { randomSeed = value; random = value is { } s ? new SeededRandom((ulong)s) : null; }
    }

    /// <summary>Most particles alive at once; older ones are not replaced, new ones are skipped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            var v = Math.Max(1, value);
            if (v == maxParticles) return;
            maxParticles = v;
            var next = new Particle[v];
            count = Math.Min(count, v);
            Array.Copy(particles, next, count);
            particles = next;
        }
    }

    /// <summary>Emitting or waiting for its particles to die after the cycle ended.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    /// <summary>Playing or still showing particles.</summary>
    public new bool IsAlive => playing || count > 0;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Starts (or restarts the cycle of) emission.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (!playing) { time = 0; rateAccumulator = 0; distanceAccumulator = 0; }
        playing = true;
        emitting = true;
        hasLastPosition = false;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        autoPlayPending = false;
        emitting = false;
        if (clear) Clear();
        if (count == 0) Finish();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || GameObjectOrNull == null) return;
        var pose = Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++) Spawn(pose, 0f);
    }

    /// <summary>A copy starts empty, with its own buffer and random sequence.</summary>
    protected internal override void OnCloned()
    {
        particles = new Particle[maxParticles];
        count = 0;
        random = randomSeed is { } s ? new SeededRandom((ulong)s) : null;
    }

    private GameObject? GameObjectOrNull => IsDestroyed ? null : GameObject;

    protected override void OnEnable()
    {
        Graphics.Of(Runtime).Add(this);
        if (PlayOnAwake) autoPlayPending = true;
    }

    protected override void OnDisable() => Graphics.Of(Runtime).Remove(this);

    protected override void LateUpdate()
    {
        if (autoPlayPending) Play();
        var t = Runtime.Time;
        Simulate(UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime);
    }

    /// <summary>Advances the system by a time step (the late-update pass calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        var tr = Transform;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = tr.InverseTransformDirection(gravity);

        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        var position = tr.Position;
        if (emitting) Emitting(dt, tr, position);
        lastPosition = position;
        hasLastPosition = true;

        if (playing && !emitting && count == 0) Finish();
    }

    private void Emitting(float dt, Transform tr, Vector3 position)
    {
        var pose = tr.LocalToWorldMatrix;
        float previous = time;
        time += dt;
        float duration = MathF.Max(1e-4f, Duration);

        if (time >= duration)
        {
            FireBursts(previous, duration, pose, inclusiveEnd: !Loop);
            if (Loop)
            {
                time %= duration;
                FireBursts(0f, time, pose, inclusiveEnd: false);
            }
            else
            {
                time = duration;
                emitting = false;
            }
        }
        else
        {
            FireBursts(previous, time, pose, inclusiveEnd: false);
        }

        rateAccumulator += RateOverTime * dt;
        int n = (int)rateAccumulator;
        rateAccumulator -= n;
        for (int i = 0; i < n; i++) Spawn(pose, 0f);

        if (RateOverDistance > 0f && hasLastPosition)
        {
            var moved = position - lastPosition;
            distanceAccumulator += moved.Length() * RateOverDistance;
            int d = (int)distanceAccumulator;
            distanceAccumulator -= d;
            // Spread along the path so a fast emitter leaves a line, not clumps.
            for (int i = 0; i < d; i++) Spawn(pose, 1f - (i + 1f) / (d + 1f), moved);
        }
    }

    private void FireBursts(float from, float to, Matrix4x4 pose, bool inclusiveEnd)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            bool inside = burst.Time >= from && (burst.Time < to || (inclusiveEnd && burst.Time <= to));
            if (!inside) continue;
            for (int i = 0; i < burst.Count; i++) Spawn(pose, 0f);
        }
    }

    private void Spawn(Matrix4x4 pose, float back, Vector3 moved = default)
    {
        if (count >= particles.Length) return;
        Vector3 local, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection();
                local = dir * ShapeRadius * MathF.Cbrt(Next());
                break;
            case ParticleShape.Box:
                var s = ShapeBoxSize;
                local = new Vector3((Next() - 0.5f) * s.X, (Next() - 0.5f) * s.Y, (Next() - 0.5f) * s.Z);
                dir = Vector3.UnitZ;
                break;
            default:
                float angle = Math.Clamp(ShapeAngle, 0f, 90f) * MathUtil.Deg2Rad;
                float around = Next() * MathF.Tau;
                // Uniform over the cone's cap of directions.
                float cosA = 1f - Next() * (1f - MathF.Cos(angle));
                float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
                dir = new Vector3(MathF.Cos(around) * sinA, MathF.Sin(around) * sinA, cosA);
                float r = ShapeRadius * MathF.Sqrt(Next());
                local = new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f);
                break;
        }
        float speed = StartSpeed.Evaluate(Next());
        ref var p = ref particles[count++];
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Vector3.Transform(local, pose) - moved * back;
            p.Velocity = Vector3.Normalize(Vector3.TransformNormal(dir, pose)) * speed;
        }
        else
        {
            p.Position = local;
            p.Velocity = dir * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Evaluate(Next()));
        p.StartSize = StartSize.Evaluate(Next());
        p.StartColor = StartColor;
    }

    /// <summary>Size of a particle now, after the size-over-lifetime multiplier.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathUtil.LerpUnclamped(1f, SizeOverLifetime, MathUtil.Clamp01(p.NormalizedAge));

    /// <summary>Colour of a particle now, after the colour-over-lifetime ramp.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    private void Finish()
    {
        if (!playing) return;
        playing = false;
        emitting = false;
        Stopped?.Invoke(this);
    }

    private float Next() => (random ??= Runtime.Random.Get(RandomStreams.Particles)).NextSingle();

    private Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
