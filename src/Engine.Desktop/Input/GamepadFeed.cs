/*
 * Feed runs once a frame and keeps one piece of state, the slot of the pad in use. It first checks
 * that this pad is still there, then looks for one if none is held, and finally copies its buttons
 * and axes into the engine's input through the two tables. A pad keeps its role until it is
 * unplugged, even if another appears in a lower slot.
 */
using Engine.Input;
using Raylib_cs;
using GamepadAxis = Engine.Input.GamepadAxis;
using GamepadButton = Engine.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibPad = Raylib_cs.GamepadButton;

namespace Engine.Desktop.Input;

/// <summary>Feeds the first plugged-in gamepad into the engine's input each frame, and notices pads coming and going.</summary>
internal sealed class GamepadFeed
{
    /// <summary>Raylib's pad slots that are looked at for a pad; the first one present plays.</summary>
    private const int Slots = 4;

    /// <summary>
    /// Pairs each engine button with Raylib's, which is named by position. A button missing here
    /// never reaches the input.
    /// </summary>
    private static readonly (GamepadButton Button, RaylibPad Raylib)[] Buttons =
    {
        (GamepadButton.South, RaylibPad.RightFaceDown),
        (GamepadButton.East, RaylibPad.RightFaceRight),
        (GamepadButton.West, RaylibPad.RightFaceLeft),
        (GamepadButton.North, RaylibPad.RightFaceUp),
        (GamepadButton.DpadUp, RaylibPad.LeftFaceUp),
        (GamepadButton.DpadDown, RaylibPad.LeftFaceDown),
        (GamepadButton.DpadLeft, RaylibPad.LeftFaceLeft),
        (GamepadButton.DpadRight, RaylibPad.LeftFaceRight),
        (GamepadButton.LeftShoulder, RaylibPad.LeftTrigger1),
        (GamepadButton.RightShoulder, RaylibPad.RightTrigger1),
        (GamepadButton.LeftTrigger, RaylibPad.LeftTrigger2),
        (GamepadButton.RightTrigger, RaylibPad.RightTrigger2),
        (GamepadButton.Back, RaylibPad.MiddleLeft),
        (GamepadButton.Start, RaylibPad.MiddleRight),
        (GamepadButton.LeftStick, RaylibPad.LeftThumb),
        (GamepadButton.RightStick, RaylibPad.RightThumb),
    };

    private static readonly (GamepadAxis Axis, RaylibAxis Raylib)[] Axes =
    {
        (GamepadAxis.LeftX, RaylibAxis.LeftX),
        (GamepadAxis.LeftY, RaylibAxis.LeftY),
        (GamepadAxis.RightX, RaylibAxis.RightX),
        (GamepadAxis.RightY, RaylibAxis.RightY),
        (GamepadAxis.LeftTrigger, RaylibAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, RaylibAxis.RightTrigger),
    };

    /// <summary>
    /// Raylib's index of the pad in use, or -1 for none.
    /// </summary>
    private int slot = -1;

    public void Feed(InputState input, Log log)
    {
        // Runs before the search, so when one pad leaves while another is present, the other takes
        // over in the same call.
        if (slot >= 0 && !Raylib.IsGamepadAvailable(slot))
        {
            log.Info("Gamepad unplugged.");
            slot = -1;
            input.FeedGamepad(false);
        }
        if (slot < 0)
        {
            for (int i = 0; i < Slots; i++)
            {
                if (!Raylib.IsGamepadAvailable(i)) continue;
                slot = i;
                string name = Raylib.GetGamepadName_(i) ?? "";
                input.FeedGamepad(true, name);
                log.Info("Gamepad plugged in: " + Engine.Storage.Text.Printable(name));
                break;
            }
            // Without a pad, no button or axis is fed.
            if (slot < 0) return;
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (button, raylib) = Buttons[i];
            bool held = Raylib.IsGamepadButtonDown(slot, raylib);
            // Pressed but no longer down means the button was let go before this poll. Feeding
            // true here and false below still gives the game a press and a release.
            if (!held && Raylib.IsGamepadButtonPressed(slot, raylib)) input.FeedGamepadButton(button, true);
            input.FeedGamepadButton(button, held);
        }
        for (int i = 0; i < Axes.Length; i++)
        {
            var (axis, raylib) = Axes[i];
            float v = Raylib.GetGamepadAxisMovement(slot, raylib);
            // Triggers come as -1 (released) to 1 (pulled) on some drivers and 0 to 1 on others; the pulled half serves both.
            if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) v = MathF.Max(0f, v);
            // Sticks pass through unchanged, with no dead zone here; triggers arrive as 0 or more.
            input.FeedGamepadAxis(axis, v);
        }
    }
}
