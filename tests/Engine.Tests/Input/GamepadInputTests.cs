/*
 * Checks how raw gamepad input becomes per-frame button edges, stick values and the last device
 * used. Tests connect a pad through the host, feed buttons or axes and then step, because the edge
 * and held queries answer for the frame just run. The button tests follow a press over several
 * frames, the stick test feeds one value per row, and the other two cover unplugging and switching
 * between devices.
 */
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

public class GamepadInputTests
{
    [Fact]
    public void ButtonEdgesAcrossFramesAndATapBetweenFrames()
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        host.ConnectGamepad();
        // A press is fed once and lasts until its release is fed: the first step shows it as both
        // down and held, the second as held only.
        input.FeedGamepadButton(GamepadButton.South, true);
        host.Step();
        Assert.True(input.GamepadConnected);
        Assert.True(input.GetButtonDown(GamepadButton.South) && input.GetButton(GamepadButton.South));
        host.Step();
        Assert.False(input.GetButtonDown(GamepadButton.South));
        Assert.True(input.GetButton(GamepadButton.South));
        input.FeedGamepadButton(GamepadButton.South, false);
        host.Step();
        Assert.True(input.GetButtonUp(GamepadButton.South));
        Assert.False(input.GetButton(GamepadButton.South));

        // Both edges arrive before one step. The frame has to report down and up together, or a
        // tap shorter than a frame would be lost.
        input.FeedGamepadButton(GamepadButton.East, true);
        input.FeedGamepadButton(GamepadButton.East, false);
        host.Step();
        Assert.True(input.GetButtonDown(GamepadButton.East) && input.GetButtonUp(GamepadButton.East));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to the full range: 0.6 gives (0.6 -
    /// 0.2) / (1 - 0.2) = 0.5, and 1 still gives 1. The sign is kept, so -1 gives -1. Y is zero
    /// throughout, which is why the single axis and the stick's X must agree.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]       // inside the dead zone: at rest
    [InlineData(0.2f, 0f, 0f)]       // on its edge
    [InlineData(0.6f, 0f, 0.5f)]     // half way from the dead zone to the rim
    [InlineData(1f, 0f, 1f)]         // the rim
    [InlineData(-1f, 0f, -1f)]
    [InlineData(3f, 0f, 1f)]         // a driver's out-of-range value is clamped
    [InlineData(float.NaN, 0f, 0f)]  // and a broken one rests
    public void SticksRestInsideTheirDeadZoneAndStillReachTheRim(float fedX, float fedY, float expectedX)
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        host.ConnectGamepad();
        host.SetAxis(GamepadAxis.LeftX, fedX);
        host.SetAxis(GamepadAxis.LeftY, fedY);
        host.Step();
        Assert.Equal(expectedX, input.GetAxis(GamepadAxis.LeftX), 3);
        Assert.Equal(expectedX, input.LeftStick.X, 3);
    }

    [Fact]
    public void UnpluggingLetsGoOfHeldButtonsAndCentresTheSticks()
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        host.ConnectGamepad(true, "Pad One");
        input.FeedGamepadButton(GamepadButton.South, true);
        host.SetAxis(GamepadAxis.LeftX, 1f);
        // This frame makes the button held and the stick pushed over, so that the release and the
        // centring checked below have something to undo.
        host.Step();
        Assert.Equal("Pad One", input.GamepadName);
        // No release of South is fed: the disconnection alone must bring the button-up edge in the
        // next frame, or game code waiting for it would see the button held for good.
        host.ConnectGamepad(false);
        host.Step();
        Assert.False(input.GamepadConnected);
        Assert.True(input.GetButtonUp(GamepadButton.South));
        Assert.False(input.GetButton(GamepadButton.South));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftX));
        Assert.Equal("", input.GamepadName);

        // Plugged in again, it starts from rest: no press left over from before.
        host.ConnectGamepad(true, "Pad Two");
        host.Step();
        Assert.True(input.GamepadConnected);
        Assert.False(input.GetButtonDown(GamepadButton.South) || input.GetButton(GamepadButton.South));
    }

    [Fact]
    public void TheLastDeviceFollowsWhatThePlayerTouched()
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        host.ConnectGamepad();
        // The pad is connected but not yet used, so the pointer, which is the starting value,
        // still stands.
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        host.PressButton(GamepadButton.South);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        host.PressKey(Key.Enter);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        // A stick resting in its dead zone is no use of the pad.
        host.SetAxis(GamepadAxis.LeftX, 0.15f);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        host.SetAxis(GamepadAxis.LeftX, 0.9f);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        host.SetAxis(GamepadAxis.LeftX, 0f);
        // The stick went back to rest just before, so the pointer's move is the newest use and
        // takes over from the pad.
        host.PointerMove(new System.Numerics.Vector2(40, 40));
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
    }
}
