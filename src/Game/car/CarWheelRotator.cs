/*
 * Spins the wheels with endless tweens and steers the front wheels on each update. Init fills
 * whichever wheel arrays are empty from the car's tier controller, starts the spin, and subscribes
 * to tier changes, the global update and the car's destruction. When another tier is fitted, the
 * spin stops on the old wheels and restarts on the new ones. The launched flag gates both the
 * steering and that restart.
 */
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using PellixHelpers;

namespace CarCore;

/// <summary>Spins the wheels during the run and turns the front wheels against the car's yaw.</summary>
[Serializable]
public sealed class CarWheelRotator : ICarComponent
{
    /// <summary>Seconds of one half-turn of a wheel.</summary>
    public float halfTurnDuration = 0.12f;
    public Ease halfTurnEase = Ease.Linear;
    /// <summary>Spinning parts of the fitted wheels and the steering front wheels, taken from the tiers at launch.</summary>
    public Transform[] wheels = [];
    public Transform[] frontWheels = [];
    [NonSerialized] private bool launched;
    [NonSerialized] private Action? updateAction;
    [NonSerialized] private Car? controller;
    [NonSerialized] private GlobalFrameEvents? relay;

    public bool Launched => launched;

    public void Setup(Car car) => controller = car;

    public void Init(Car car)
    {
        controller = car;
        var stats = car.TierController;
        if (wheels.Length == 0) wheels = stats.SpinningWheels;
        if (frontWheels.Length == 0) frontWheels = stats.FrontWheels;
        StartWheels(wheels);
        stats.OnChanged += OnWheelsChanged;
        updateAction = OnUpdate;
        relay = GlobalFrameEvents.Of(car.Runtime);
        if (relay != null) relay.OnUpdate += updateAction;
        car.OnObjDestroy += OnDestroy;
    }

    public void StartWheels(Transform[] spinning)
    {
        foreach (var wheel in spinning)
        {
            if (!wheel) continue;
            wheel.KillTweens(true);
            var e = wheel.LocalEulerAngles;
            // Each loop adds another 180 degrees to the last end, so the wheel keeps turning
            // instead of snapping back; at 0.12 s a half-turn, a full turn takes 0.24 s.
            wheel.TweenLocalRotation(e + new System.Numerics.Vector3(180f, 0, 0), halfTurnDuration, RotateMode.FastBeyond360)
                .SetEase(halfTurnEase).SetLoops(-1, LoopType.Incremental);
        }
        launched = true;
    }

    public void StopWheels()
    {
        foreach (var wheel in wheels)
            if (wheel) wheel.KillTweens(true);
        launched = false;
    }

    private void OnWheelsChanged()
    {
        if (controller == null) return;
        // Read before StopWheels clears it. The stop must also come before the arrays are
        // replaced, or the old wheels would keep their tweens.
        bool spinning = launched;
        StopWheels();
        wheels = controller.TierController.SpinningWheels;
        frontWheels = controller.TierController.FrontWheels;
        if (spinning) StartWheels(wheels);
    }

    private void OnUpdate()
    {
        if (!launched || controller == null) return;
        float yaw = CarRotator.Wrap(MathUtil.Repeat360(controller.Transform.EulerAngles.Y));
        // Opposes the yaw within 20 degrees: a wrapped yaw of 8 gives -8, and 35 gives -20.
        float steer = Math.Clamp(-yaw, -20f, 20f);
        for (int i = 0; i < frontWheels.Length; i++)
            if (frontWheels[i]) frontWheels[i].LocalRotation = MathUtil.Euler(0, steer, 0);
    }

    private void OnDestroy()
    {
        if (relay != null && updateAction != null) relay.OnUpdate -= updateAction;
        if (controller != null) controller.TierController.OnChanged -= OnWheelsChanged;
    }
}
