using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using LevelManagement;

namespace CarCore;

/// <summary>The car's hit points and breakable parts: every collision becomes an impact by impulse and angle.</summary>
[Serializable]
public sealed class CarPartsC : ICarComponent
{
    public event Action? OnZeroHp;

    public float baseHp = 60f;
    [NonSerialized] private float hp;
    [NonSerialized] private float currentHp;
    public float collisionImpactMul = 0.006f;
    public float maxAngleDamageValidation = 75f;
    /// <summary>
    /// Ground speed (m/s) above which a blow does no more damage than at this speed: a faster engine and nitro carry
    /// the car further through the same obstacles instead of wrecking it sooner.
    /// </summary>
    public float fullDamageSpeed = 20f;

    /// <summary>How steeply the damage of a faster blow is brought back: contact impulses grow faster than the speed.</summary>
    public float damageSpeedExponent = 3f;
    /// <summary>Layers of the things whose blows the stage's <see cref="ObstacleHardness"/> scales (the obstacles' debris).</summary>
    public int hardenedLayers;
    public float minLightShakeImpact = 2f, minMediumShakeImpact = 8f, minHeavyShakeShakeImpact = 20f;
    public CameraShakePreset lightShake = CameraShakePreset.Light(), mediumShake = CameraShakePreset.Medium(), heavyShake = CameraShakePreset.Heavy();
    public SlowmotionPreset? heavySlowmotion;
    public PooledParticle? junkTrail, sparklesTrail;
    /// <summary>The level's pieces for windows and lamps that shatter.</summary>
    public GlassShardPool? glassShards;
    [NonSerialized] private Car? controller;
    [NonSerialized] private CollisionSolver? collisionSolver;
    [NonSerialized] private UI.HealthUI? healthUI;
    [NonSerialized] private bool died;
    [NonSerialized] private CarPart[] parts = [];
    [NonSerialized] private Action<Collision>? collisionAction;

    public PooledParticle? JunkTrail => junkTrail;
    public PooledParticle? SparklesTrail => sparklesTrail;
    public float Hp => hp;

    /// <summary>How hard this stage's obstacles hit: later stages' debris does more damage. Set when the stage is built.</summary>
    public float ObstacleHardness { get; set; } = 1f;
    /// <summary>The run's stream, seeded at every launch, so a run breaks the same way every time it is played the same way.</summary>
    public Random Random { get; private set; } = new Engine.Mathematics.SeededRandom(1);
    public float CurrentHp => currentHp;
    public bool Died => died;
    public IReadOnlyList<CarPart> Parts => parts;
    /// <summary>Parts that came off or broke during this run.</summary>
    public int BrokenCount { get; private set; }

    public void Setup(Car car) => controller = car;

    public void Init(Car car)
    {
        controller = car;
        Random = GameRandom.Of(car.Runtime).Run;
        healthUI = MenuUI.Of(car.Runtime)?.HealthUI;
        var fitted = new List<CarPart>();
        car.TierController.CollectParts(fitted);
        parts = fitted.ToArray();
        collisionSolver = new CollisionSolver(parts);
        collisionAction = OnCollision;
        car.CollisionEnter += collisionAction;
        car.OnLeaveRamp += ResetHp;
        car.OnObjDestroy += OnDestroy;
        ResetHp();
        InitParts(car);
        EvaluateHps();
        UpdateHp();
    }

    /// <summary>Full hit points: the fitted body's toughness times the force upgrade.</summary>
    private void ResetHp()
    {
        float force = (controller != null ? Upgrades.UpgradesC.Of(controller.Runtime) : Upgrades.UpgradesC.Instance) is { } upgrades ? Math.Max(0.1f, upgrades.Force) : 1f;
        hp = currentHp = (controller?.TierController.HealthMultiplier ?? 1f) * baseHp * force;
    }

    public void InitParts(Car car)
    {
        foreach (var part in parts)
        {
            part.Init(this);
            part.Reparent(car.CarParent);
        }
    }

    public void EvaluateHps()
    {
        float sum = 0;
        foreach (var part in parts)
        {
            if (part.Hp == 0) part.Hp = 5;
            sum += part.Hp;
        }
        foreach (var part in parts) part.RelativeHp = part.Hp / sum;
    }

    public void UpdateHp() => healthUI?.slider.SetHp(currentHp, hp);

    /// <summary>The damage a collision does: impulse strength, counted in full from the angle limit off the car's up axis.</summary>
    public float ImpactOf(Vector3 impulse, Vector3 up)
    {
        float angle = impulse.LengthSquared() < 1e-15f || up.LengthSquared() < 1e-15f ? 0f : MathUtil.Angle(impulse, up);
        float factor = maxAngleDamageValidation == 0 ? 0 : Math.Clamp(angle / maxAngleDamageValidation, 0, 1);
        return factor * impulse.Length() * collisionImpactMul;
    }

    private void OnCollision(Collision collision)
    {
        if (controller == null) return;
        bool hardened = (hardenedLayers & (1 << collision.GameObject.Layer)) != 0;
        Hit(CarImpact.From(collision), hardened ? ObstacleHardness : 1f);
    }

    /// <summary>One blow to the car: hit points, shake, parts and dents.</summary>
    public void Hit(in CarImpact collision) => Hit(collision, 1f);

    /// <summary>One blow to the car, its damage scaled by <paramref name="hardness"/>.</summary>
    public void Hit(in CarImpact collision, float hardness)
    {
        if (controller == null) return;
        float impact = ImpactOf(collision.Impulse, controller.Transform.Up) * SpeedDamageFactor() * hardness;
        TryMakeCameraShake(impact);
        if (died) return;
        currentHp -= impact;
        collisionSolver?.Solve(collision, impact / hp);
        if (impact > 1f && collisionSolver != null) Dent(collision, collisionSolver.ImpactPos);
        UpdateHp();
        if (currentHp <= 0)
        {
            died = true;
            OnZeroHp?.Invoke();
        }
    }

    /// <summary>1 up to <see cref="fullDamageSpeed"/>; above it the share that keeps a blow's damage at that speed's.</summary>
    public float SpeedDamageFactor()
    {
        if (controller == null || fullDamageSpeed <= 0f) return 1f;
        var v = controller.Rigidbody.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        return speed > fullDamageSpeed ? MathF.Pow(fullDamageSpeed / speed, damageSpeedExponent) : 1f;
    }

    private void Dent(in CarImpact collision, Vector3 at)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var d = parts[i].Deformable;
            if (d != null && !parts[i].Broken && Vector3.DistanceSquared(parts[i].RidePosition, at) < 2.5f) d.Deform(collision);
        }
    }

    public void TryMakeCameraShake(float impact)
    {
        CameraShakePreset? preset = impact >= minHeavyShakeShakeImpact ? heavyShake
            : impact >= minMediumShakeImpact ? mediumShake
            : impact >= minLightShakeImpact ? lightShake : null;
        if (preset == null) return;
        CS.Shake(preset);
        if (controller != null) Taptic.Of(controller.Runtime).Light();
        else Taptic.Light();
        if (preset == heavyShake && heavySlowmotion != null && !died) SC.DoSlowmotion(heavySlowmotion, null);
    }

    public void CommitInjury(InjuryType type, Vector3 partPos)
    {
        BrokenCount++;
        (controller != null ? MenuUI.Of(controller.Runtime) : MenuUI.Instance)?.CarPartsUI?.CommitInjury(type, partPos);
    }

    private void OnDestroy()
    {
        if (controller != null && collisionAction != null) controller.CollisionEnter -= collisionAction;
    }
}
