using Engine;
using Engine.Physics;
using Engine.Tweening;
using LevelManagement;

namespace CarCore;

/// <summary>The level's car: owns the plain sub-components, relays contacts to them and hands the result on.</summary>
public sealed class Car : Behaviour
{
    public event Action? OnObjDestroy;
    public event Action? OnLeaveRamp;
    public event Action? ZeroHp;
    public event Action<Collision>? CollisionEnter;
    public event Action<Collision>? CollisionExit;
    public event Action<Collider>? TriggerEnter;
    public event Action<Collider>? TriggerExit;

    public CarControls controls = new();
    public CarPusher pusher = new();
    public CarRotator rotator = new();
    public CarNitro nitro = new();
    public CarPartsC parts = new();
    public CarStopper stopper = new();
    public CarSparkles sparkles = new();
    public CarWheelRotator wheelRotator = new();
    /// <summary>The fitted tiers (the garage's tier controller); without one, fixed tier-0 figures.</summary>
    public ICarStats? tierController;
    public UI.CarDriftUI? carDriftUI;
    public float onDeathAngularDrag = 2f;
    public Rigidbody? rigidbody;
    public Transform? carParent;
    [NonSerialized] private Action<bool, float, float>? onCarStoppedAction;
    [NonSerialized] private Action? onZeroHpAction;
    [NonSerialized] private bool isZeroHp;
    [NonSerialized] private bool runEnded;
    [NonSerialized] private System.Numerics.Vector3 spawnPosition;
    [NonSerialized] private System.Numerics.Quaternion spawnRotation;

    public CarNitro CarNitro => nitro;
    public CarControls Controls => controls;
    public CarStopper CarStopper => stopper;
    public ICarStats TierController => tierController ??= new DefaultCarStats(Transform);
    public UI.CarDriftUI? CarDriftUI => carDriftUI;
    public Rigidbody Rigidbody => rigidbody ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException("The car has no rigid body.");
    public Transform CarParent => carParent ?? Transform.Parent ?? Transform;
    public bool IsZeroHp => isZeroHp;

    // Effects other than the sparks that are parented to the car mid-run.
    private const int RiderEffects = 4;

    /// <summary>Level scene start: sub-components wake, the car waits kinematic in the garage.</summary>
    public void Init()
    {
        TierController.Init();
        // The controls' step comes first: every other piece reads what they sampled for that step.
        controls.Init(this);
        nitro.Init(this);
        stopper.Init(this);
        rotator.Init(this);
        pusher.Init(this);
        sparkles.Init(this);
        // Effects ride on the car mid-run (the sparks of a hit, the record line's burst): room among its children now.
        Transform.ReserveChildren(Transform.ChildCount + sparkles.maxTrails + RiderEffects);
        carDriftUI?.Init(this);
        Rigidbody.IsKinematic = true;
        // Where the stage put it: the launch starts the body afresh here (see Launch).
        spawnPosition = Transform.Position;
        spawnRotation = Transform.Rotation;
        onCarStoppedAction = OnCarStopped;
        stopper.OnCarStopped += onCarStoppedAction;
        onZeroHpAction = OnZeroHp;
        parts.OnZeroHp += onZeroHpAction;
        // The hit points are counted at the launch, but the bar outlives the last run's car: this one is untouched.
        MenuUI.Of(Runtime)?.HealthUI?.SetHp(1f, 1f);
    }

    /// <summary>The run begins: the body goes dynamic and the run's sub-components start.</summary>
    public void Launch()
    {
        SettleModel();
        var body = Rigidbody;
        // Whatever the garage did to the body (tiers swapped, its compound rebuilt, time at rest), the run starts from the
        // same simulated state as it would from a freshly loaded level: a recorded run replays exactly.
        body.PlaceAnew(spawnPosition, spawnRotation);
        body.IsKinematic = false;
        body.Constraints = RigidbodyConstraints.None;
        parts.Init(this);
        wheelRotator.Init(this);
        rotator.OnLaunchStarted();
        nitro.OnLaunch();
        OnLeaveRamp?.Invoke();
    }

    /// <summary>A garage jolt or squish still moving the model ends now: the parts take their places on the car from it,
    /// and a model caught mid-jolt would carry every part off its place for the whole run.</summary>
    private void SettleModel()
    {
        (tierController as TierCarStats)?.Controller.vfxController?.Settle();
        SettleTweens(Transform);
    }

    private static void SettleTweens(Transform t)
    {
        t.KillTweens(true);
        for (int i = 0; i < t.ChildCount; i++) SettleTweens(t.GetChild(i));
    }

    public void SetDrifting(bool isDrifting) => pusher.SetDrift(isDrifting);

    private void OnZeroHp()
    {
        Rigidbody.AngularDrag = onDeathAngularDrag;
        ZeroHp?.Invoke();
        isZeroHp = true;
        wheelRotator.StopWheels();
    }

    /// <summary>Ends the run now with this result, as the stopper would where the car stands; false once it has ended.</summary>
    public bool EndRunNow(bool win)
    {
        if (runEnded || onCarStoppedAction == null) return false;
        stopper.StopNow(win);
        return true;
    }

    private void OnCarStopped(bool win, float totalDistance, float fullDistance)
    {
        runEnded = true;
        if (onCarStoppedAction != null) stopper.OnCarStopped -= onCarStoppedAction;
        GameC.Of(Runtime)?.LevelEnd(win, totalDistance, fullDistance);
        wheelRotator.StopWheels();
        var game = GameC.Of(Runtime);
        // The drift score is points; its coins grow along the levels like the rest of the run's pay.
        if (game != null) game.DriftMoney = Upgrades.RunIncome.Of(Upgrades.RunRewards.Current().DriftPay(SLS.Of(Runtime).Data.Progress.Level.Value, rotator.DriftScore));
    }

    protected override void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision);
    protected override void OnCollisionExit(Collision collision) => CollisionExit?.Invoke(collision);
    protected override void OnTriggerEnter(Collider other) => TriggerEnter?.Invoke(other);
    protected override void OnTriggerExit(Collider other) => TriggerExit?.Invoke(other);

    protected override void OnDestroy()
    {
        if (onZeroHpAction != null) parts.OnZeroHp -= onZeroHpAction;
        OnObjDestroy?.Invoke();
    }

    /// <summary>The level's scene root, if one is loaded.</summary>
    internal static SceneC? Scene => SceneC.Instance;
}
