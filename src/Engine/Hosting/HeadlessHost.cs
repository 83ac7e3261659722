using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Runs a runtime without a window at a fixed frame time, with player-like input: taps, holds, drags and keys.
/// </summary>
/// <remarks>
/// Its runs repeat: the wall clock is simulated (it moves by the frame times fed), and each frame waits for the
/// background work begun before it, so results land on the same frame however busy the machine is.
/// </remarks>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime? runtime = null, float frameTime = 1f / 60f, int screenWidth = 540, int screenHeight = 960)
    {
        Runtime = runtime ?? new Runtime();
        FrameTime = frameTime;
        Runtime.Input.SetScreenSize(screenWidth, screenHeight);
        Runtime.Clock.Simulate(Clock.SimulationStart);
        Runtime.Dispatcher.AwaitsBackgroundWork = true;
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds each frame stands for.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step() => Runtime.Tick(FrameTime);

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Moves the pointer to a screen point, presses it for one frame and releases it.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Runtime.Input.FeedPointerPosition(screenPoint);
        Runtime.Input.FeedPointerButton(true);
        Step();
        Runtime.Input.FeedPointerButton(false);
        Step();
    }

    /// <summary>Presses at a screen point and keeps it pressed for a time, then releases.</summary>
    public void Hold(Vector2 screenPoint, float seconds)
    {
        PointerDown(screenPoint);
        RunSeconds(seconds);
        PointerUp();
    }

    public void PointerDown(Vector2 screenPoint)
    {
        Runtime.Input.FeedPointerPosition(screenPoint);
        Runtime.Input.FeedPointerButton(true);
        Step();
    }

    public void PointerMove(Vector2 screenPoint)
    {
        Runtime.Input.FeedPointerPosition(screenPoint);
        Step();
    }

    public void PointerUp()
    {
        Runtime.Input.FeedPointerButton(false);
        Step();
    }

    /// <summary>Presses at one point, moves in a straight line to another over a duration, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds = 0.3f)
    {
        PointerDown(from);
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime));
        for (int i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        PointerUp();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.FeedKey(key, true);
        Step();
        Runtime.Input.FeedKey(key, false);
        Step();
    }

    /// <summary>Holds a key for a time.</summary>
    public void HoldKey(Key key, float seconds)
    {
        Runtime.Input.FeedKey(key, true);
        RunSeconds(seconds);
        Runtime.Input.FeedKey(key, false);
        Step();
    }

    /// <summary>Plugs a gamepad in (or pulls it out) before the next frame.</summary>
    public void ConnectGamepad(bool connected = true, string name = "Headless pad") => Runtime.Input.FeedGamepad(connected, name);

    /// <summary>Presses and releases a pad button over two frames.</summary>
    public void PressButton(GamepadButton button)
    {
        Runtime.Input.FeedGamepadButton(button, true);
        Step();
        Runtime.Input.FeedGamepadButton(button, false);
        Step();
    }

    /// <summary>Holds a pad button for a time.</summary>
    public void HoldButton(GamepadButton button, float seconds)
    {
        Runtime.Input.FeedGamepadButton(button, true);
        RunSeconds(seconds);
        Runtime.Input.FeedGamepadButton(button, false);
        Step();
    }

    /// <summary>Puts a pad axis where it stays until fed again.</summary>
    public void SetAxis(GamepadAxis axis, float value) => Runtime.Input.FeedGamepadAxis(axis, value);
}
