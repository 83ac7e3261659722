using Engine;
using Engine.Physics;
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

    public CarNitro CarNitro => nitro;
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
        nitro.Init(this);
        stopper.Init(this);
        rotator.Init(this);
        pusher.Init(this);
        sparkles.Init(this);
        // Effects ride on the car mid-run (the sparks of a hit, the record line's burst): room among its children now.
        Transform.ReserveChildren(Transform.ChildCount + sparkles.maxTrails + RiderEffects);
        carDriftUI?.Init(this);
        Rigidbody.IsKinematic = true;
        onCarStoppedAction = OnCarStopped;
        stopper.OnCarStopped += onCarStoppedAction;
        onZeroHpAction = OnZeroHp;
        parts.OnZeroHp += onZeroHpAction;
        // The hit points are counted at the launch, but the bar outlives the last run's car: this one is untouched.
        MenuUI.Instance?.HealthUI?.SetHp(1f, 1f);
    }

    /// <summary>The run begins: the body goes dynamic and the run's sub-components start.</summary>
    public void Launch()
    {
        var body = Rigidbody;
        body.IsKinematic = false;
        body.Constraints = RigidbodyConstraints.None;
        parts.Init(this);
        wheelRotator.Init(this);
        rotator.OnLaunchStarted();
        nitro.OnLaunch();
        OnLeaveRamp?.Invoke();
    }

    public void SetDrifting(bool isDrifting) => pusher.SetDrift(isDrifting);

    private void OnZeroHp()
    {
        Rigidbody.AngularDrag = onDeathAngularDrag;
        ZeroHp?.Invoke();
        isZeroHp = true;
        wheelRotator.StopWheels();
    }

    private void OnCarStopped(bool win, float totalDistance, float fullDistance)
    {
        if (onCarStoppedAction != null) stopper.OnCarStopped -= onCarStoppedAction;
        GameC.Instance?.LevelEnd(win, totalDistance, fullDistance);
        wheelRotator.StopWheels();
        var game = GameC.Instance;
        // The drift score is points; its coins grow along the levels like the rest of the run's pay.
        if (game != null) game.DriftMoney = Upgrades.RunIncome.Of(Upgrades.RunRewards.Current().DriftPay(SLS.Data.Progress.Level.Value, rotator.DriftScore));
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
