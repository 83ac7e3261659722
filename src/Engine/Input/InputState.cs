using System.Numerics;

namespace Engine.Input;

/// <summary>The primary pointer, the keyboard and the screen size, fed by a backend or the headless host.</summary>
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
        text.Clear();
        if (fedText.Count > 0)
        {
            text.AddRange(fedText);
            fedText.Clear();
        }
    }
}
