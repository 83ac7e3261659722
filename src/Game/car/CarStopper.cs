using System.Numerics;
using Engine;
using Engine.Physics;
using PellixHelpers;

namespace CarCore;

/// <summary>Ends the run once: when the car has come to rest (armed 2 s after launch) or 5 s after its hit points ran out.</summary>
[Serializable]
public sealed class CarStopper : ICarComponent
{
    public event Action<bool, float, float>? OnCarStopped;

    public int winTriggerLayer;
    public float minVelocity = 0.5f;
    public float maxTime = 5f;
    public Transform? finishPoint;
    [NonSerialized] private float fullDistance;
    [NonSerialized] private Car? controller;
    [NonSerialized] private Transform? transform;
    [NonSerialized] private Rigidbody? rigidbody;
    [NonSerialized] private bool checkVelocity;
    [NonSerialized] private bool checkTime;
    [NonSerialized] private bool winFlag;
    [NonSerialized] private Action? fixedUpdateAction;
    [NonSerialized] private Action<int>? onLevelStartLoadingAction;
    [NonSerialized] private float deathLeft;
    [NonSerialized] private float armLeft;
    [NonSerialized] private GlobalFrameEvents? relay;
    [NonSerialized] private GameC? game;

    public float FullDistance => fullDistance;
    public bool WinFlag => winFlag;
    public bool Armed => checkVelocity;

    public void Setup(Car car) => controller = car;

    public void Init(Car car)
    {
        controller = car;
        transform = car.Transform;
        rigidbody = car.Rigidbody;
        fullDistance = finishPoint != null ? Vector3.Distance(transform.Position, finishPoint.Position) : 0f;
        if (finishPoint != null) MenuUI.Of(car.Runtime)?.LevelUI?.LevelProgressUI?.InitValues(transform, finishPoint.Position);
        fixedUpdateAction = OnFixedUpdate;
        onLevelStartLoadingAction = OnLevelStartLoading;
        car.OnObjDestroy += OnDestroy;
        car.TriggerEnter += OnTriggerEnter;
        car.OnLeaveRamp += OnLeaveRamp;
        relay = GlobalFrameEvents.Of(car.Runtime);
        if (relay != null) relay.OnFixedUpdate += fixedUpdateAction;
        game = GameC.Of(car.Runtime);
        if (game != null) game.OnLevelStartLoading += onLevelStartLoadingAction;
        car.ZeroHp += OnZeroHp;
    }

    /// <summary>Distance still to go over the full distance: 1 at the start, 0 at the finish.</summary>
    public float GetProgress()
    {
        if (finishPoint == null || transform == null || fullDistance <= 0) return 0f;
        // Not clamped: with a full distance of 200, 50 left gives 0.25, while a car farther away
        // than at the start gives more than 1.
        return Vector3.Distance(transform.Position, finishPoint.Position) / fullDistance;
    }

    /// <summary>Reports the run as stopped now: a win as the whole track covered, a loss where the car stands.</summary>
    public void StopNow(bool win)
    {
        checkVelocity = false;
        armLeft = 0f;
        checkTime = false;
        float total = win || finishPoint == null || transform == null ? 0f : Vector3.Distance(transform.Position, finishPoint.Position);
        OnCarStopped?.Invoke(win, total, fullDistance);
    }

    // Both waits count physics steps, like everything the run's physics reads, so a run ends on the same step at any frame rate.
    private void OnLeaveRamp() => armLeft = ArmDelay;

    /// <summary>Seconds after the launch before a car at rest ends the run.</summary>
    public const float ArmDelay = 2f;

    private void OnTriggerEnter(Collider other)
    {
        // Stays set once the car has touched a win trigger, even if it rolls out again before
        // stopping.
        if ((winTriggerLayer & (1 << other.GameObject.Layer)) != 0) winFlag = true;
    }

    private void OnZeroHp()
    {
        checkTime = true;
        deathLeft = maxTime;
    }

    private void OnFixedUpdate()
    {
        if (rigidbody == null || transform == null) return;
        float dt = rigidbody.Runtime.Time.FixedDeltaTime;
        if (armLeft > 0f && (armLeft -= dt) <= 0f) checkVelocity = true;
        if (checkTime) deathLeft -= dt;
        if (!checkVelocity) return;
        float speed = rigidbody.Velocity.Length();
        bool stopped = speed <= minVelocity || (checkTime && deathLeft < 0f);
        if (!stopped) return;
        checkVelocity = false;
        float total = finishPoint != null ? Vector3.Distance(transform.Position, finishPoint.Position) : 0f;
        OnCarStopped?.Invoke(winFlag, total, fullDistance);
    }

    private void OnLevelStartLoading(int level)
    {
        checkVelocity = false;
        armLeft = 0f;
        checkTime = false;
    }

    private void OnDestroy()
    {
        // The relay and game were kept from Init, so the handlers are removed from the same
        // objects they were added to.
        if (relay != null && fixedUpdateAction != null) relay.OnFixedUpdate -= fixedUpdateAction;
        if (game != null && onLevelStartLoadingAction != null) game.OnLevelStartLoading -= onLevelStartLoadingAction;
    }
}
