using CarCore.Recording;
using Engine;
using Engine.Input;
using Engine.UI;
using PellixHelpers;

namespace CarCore;

/// <summary>The run's controls as the car reads them: sampled once at the start of every physics step, from the player's
/// stick, keys and touches, or from the recording being played back.</summary>
/// <remarks>
/// Everything the car does with the player's hands goes through here, so the run's tape (<see cref="RunTape"/>) holds
/// exactly what the car read, step by step, and feeding it back plays the same run.
/// </remarks>
[Serializable]
public sealed class CarControls : ICarComponent
{
    [NonSerialized] private Car? controller;
    [NonSerialized] private Joystick? joystick;
    [NonSerialized] private Action? fixedUpdateAction;
    [NonSerialized] private GlobalFrameEvents? relay;
    [NonSerialized] private RunTape? tape;
    [NonSerialized] private RunInput current;

    /// <summary>What the car reads in this physics step.</summary>
    public RunInput Current => current;

    public void Setup(Car car) => controller = car;

    /// <summary>Starts first of the car's pieces, so its step comes before theirs.</summary>
    public void Init(Car car)
    {
        controller = car;
        joystick = MenuUI.Of(car.Runtime)?.Joystick;
        tape = RunTape.Of(car.Runtime);
        fixedUpdateAction = OnFixedUpdate;
        relay = GlobalFrameEvents.Of(car.Runtime);
        if (relay != null) relay.OnFixedUpdate += fixedUpdateAction;
        car.OnObjDestroy += OnDestroy;
    }

    private void OnFixedUpdate()
    {
        if (controller == null || tape == null) return;
        var live = Live(controller);
        current = tape.IsTaping ? tape.Step(live, controller) : live;
    }

    private RunInput Live(Car car)
    {
        var input = car.Runtime.Input;
        sbyte keys = 0;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetButton(GamepadButton.DpadLeft)) keys--;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetButton(GamepadButton.DpadRight)) keys++;
        float stick = joystick != null && joystick ? Math.Clamp(joystick.Horizontal, -1f, 1f) : 0f;
        // The pad's left stick stands in for the on-screen one while that is untouched.
        if (stick == 0f) stick = Math.Clamp(input.GetAxis(GamepadAxis.LeftX), -1f, 1f);
        return new RunInput(stick, keys, car.CarNitro.IsPressing, input.GetKey(CarNitro.NitroKey));
    }

    private void OnDestroy()
    {
        if (relay != null && fixedUpdateAction != null) relay.OnFixedUpdate -= fixedUpdateAction;
    }
}
