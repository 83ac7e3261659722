using System.Numerics;

namespace Engine.Input;

/// <summary>The primary pointer, the keyboard, one gamepad and the screen size, fed by a backend or the headless host.</summary>
/// <remarks>
/// Feeding records presses and releases as they happen; the frame loop turns them into this frame's
/// down/held/up flags, so a press and release between two frames still count as one tap.
/// </remarks>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Slash + 1;

    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] keyFedState = new bool[KeyCount];
    private readonly bool[] keyFedPress = new bool[KeyCount];
    private readonly bool[] keyFedRelease = new bool[KeyCount];
    private const int ButtonCount = (int)GamepadButton.RightStick + 1;
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>Stick travel (0..1 from the centre) that counts as resting: worn sticks never quite centre.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Stick travel past which a stick's movement says the player is on the pad.</summary>
    private const float StickActive = 0.5f;

    private readonly bool[] buttonHeld = new bool[ButtonCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonUp = new bool[ButtonCount];
    private readonly bool[] buttonFedState = new bool[ButtonCount];
    private readonly bool[] buttonFedPress = new bool[ButtonCount];
    private readonly bool[] buttonFedRelease = new bool[ButtonCount];
    private readonly float[] fedAxis = new float[AxisCount];
    private readonly float[] axis = new float[AxisCount];
    private bool gamepadFedConnected;
    private string fedGamepadName = "";
    private readonly List<char> fedText = new();
    private readonly List<char> text = new();

    private bool pointerFedState, pointerFedPress, pointerFedRelease;
    private Vector2 fedPointer;

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }

    /// <summary>Mouse wheel movement of this frame.</summary>
    public float ScrollDelta { get; private set; }
    private float fedScroll;

    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;

    /// <summary>Characters typed this frame (for text input).</summary>
    public IReadOnlyList<char> TextTyped => text;

    public bool GetKey(Key key) => keyHeld[(int)key];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    /// <summary>True when any key was pressed this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>A gamepad is plugged in (pads come and go while the game runs).</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The plugged-in pad's name as its driver gives it; empty without one.</summary>
    public string GamepadName { get; private set; } = "";

    public bool GetButton(GamepadButton button) => buttonHeld[(int)button];
    public bool GetButtonDown(GamepadButton button) => buttonDown[(int)button];
    public bool GetButtonUp(GamepadButton button) => buttonUp[(int)button];

    /// <summary>An axis this frame: sticks -1..1 past their dead zone (<see cref="StickDeadZone"/>), triggers 0..1.</summary>
    public float GetAxis(GamepadAxis gamepadAxis) => axis[(int)gamepadAxis];

    /// <summary>The left stick past its dead zone; right and down are positive.</summary>
    public Vector2 LeftStick => new(axis[(int)GamepadAxis.LeftX], axis[(int)GamepadAxis.LeftY]);

    /// <summary>The device the player touched last: a pointer press or move, a key, a pad button or a pushed stick.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    // ---- feeding ----

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void FeedPointerPosition(Vector2 position) => fedPointer = position;

    public void FeedPointerButton(bool pressed)
    {
        if (pressed && !pointerFedState) pointerFedPress = true;
        if (!pressed && pointerFedState) pointerFedRelease = true;
        pointerFedState = pressed;
    }

    public void FeedKey(Key key, bool pressed)
    {
        int k = (int)key;
        if (pressed && !keyFedState[k]) keyFedPress[k] = true;
        if (!pressed && keyFedState[k]) keyFedRelease[k] = true;
        keyFedState[k] = pressed;
    }

    /// <summary>Says whether a pad is plugged in; unplugging one lets go of its buttons and centres its sticks.</summary>
    public void FeedGamepad(bool connected, string name = "")
    {
        if (!connected)
        {
            for (int b = 0; b < ButtonCount; b++) FeedGamepadButton((GamepadButton)b, false);
            Array.Clear(fedAxis);
            name = "";
        }
        gamepadFedConnected = connected;
        fedGamepadName = name ?? "";
    }

    public void FeedGamepadButton(GamepadButton button, bool pressed)
    {
        int b = (int)button;
        if (pressed && !buttonFedState[b]) buttonFedPress[b] = true;
        if (!pressed && buttonFedState[b]) buttonFedRelease[b] = true;
        buttonFedState[b] = pressed;
    }

    /// <summary>An axis as the pad reports it (sticks -1..1, triggers 0..1); out-of-range or broken values are clamped.</summary>
    public void FeedGamepadAxis(GamepadAxis gamepadAxis, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        fedAxis[(int)gamepadAxis] = gamepadAxis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    public void FeedScroll(float delta) => fedScroll += delta;

    public void FeedText(char c) => fedText.Add(c);

    /// <summary>Called by the frame loop: fixes this frame's input from what was fed.</summary>
    internal void BeginFrame()
    {
        PointerDelta = fedPointer - PointerPosition;
        PointerPosition = fedPointer;
        PointerDown = pointerFedPress;
        PointerUp = pointerFedRelease;
        PointerHeld = pointerFedState || pointerFedPress;
        pointerFedPress = pointerFedRelease = false;
        ScrollDelta = fedScroll;
        fedScroll = 0;
        AnyKeyDown = false;
        for (int k = 0; k < KeyCount; k++)
        {
            keyDown[k] = keyFedPress[k];
            keyUp[k] = keyFedRelease[k];
            keyHeld[k] = keyFedState[k] || keyFedPress[k];
            AnyKeyDown |= keyFedPress[k];
            keyFedPress[k] = keyFedRelease[k] = false;
        }
        bool padPressed = BeginGamepadFrame();
        if (padPressed) LastDevice = InputDevice.Gamepad;
        else if (AnyKeyDown) LastDevice = InputDevice.Keyboard;
        else if (PointerDown || PointerDelta != Vector2.Zero) LastDevice = InputDevice.Pointer;
        text.Clear();
        if (fedText.Count > 0)
        {
            text.AddRange(fedText);
            fedText.Clear();
        }
    }

    /// <summary>Fixes this frame's pad state; true when the pad was used (a press or a pushed stick).</summary>
    private bool BeginGamepadFrame()
    {
        GamepadConnected = gamepadFedConnected;
        GamepadName = fedGamepadName;
        bool used = false;
        for (int b = 0; b < ButtonCount; b++)
        {
            buttonDown[b] = buttonFedPress[b];
            buttonUp[b] = buttonFedRelease[b];
            buttonHeld[b] = buttonFedState[b] || buttonFedPress[b];
            used |= buttonFedPress[b];
            buttonFedPress[b] = buttonFedRelease[b] = false;
        }
        used |= Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        used |= Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        axis[(int)GamepadAxis.LeftTrigger] = fedAxis[(int)GamepadAxis.LeftTrigger];
        axis[(int)GamepadAxis.RightTrigger] = fedAxis[(int)GamepadAxis.RightTrigger];
        return used;
    }

    // Radial dead zone, rescaled so the stick still reaches 1 at its rim.
    private bool Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(fedAxis[(int)x], fedAxis[(int)y]);
        float length = v.Length();
        if (length <= StickDeadZone)
        {
            axis[(int)x] = axis[(int)y] = 0f;
            return false;
        }
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        v *= scaled / length;
        axis[(int)x] = v.X;
        axis[(int)y] = v.Y;
        return length >= StickActive;
    }
}
