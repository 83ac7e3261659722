namespace Engine.Input;

/// <summary>Gamepad buttons by position, so the face buttons mean the same on every make of pad.</summary>
public enum GamepadButton
{
    None = 0,
    /// <summary>The lower face button (A on most pads).</summary>
    South,
    /// <summary>The right face button (B on most pads).</summary>
    East,
    /// <summary>The left face button (X on most pads).</summary>
    West,
    /// <summary>The upper face button (Y on most pads).</summary>
    North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    /// <summary>The small button left of centre (Back, Select, View).</summary>
    Back,
    /// <summary>The small button right of centre (Start, Menu, Options).</summary>
    Start,
    LeftStick, RightStick,
}
