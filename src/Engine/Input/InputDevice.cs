namespace Engine.Input;

/// <summary>The kinds of device a player may be using.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
