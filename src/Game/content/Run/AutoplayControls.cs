using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace RampRush.Content.Run;

/// <summary>
/// A player's hands on the run's controls, fed to the engine's input the way the desktop backend feeds a mouse
/// and a keyboard: the pointer holds the on-screen stick, the nitro key is held for nitro.
/// </summary>
/// <remarks>The car hears only what a player's devices can say, so the bot and the tests play the game a player plays.</remarks>
public sealed class AutoplayControls
{
    private readonly HeadlessHost host;
    private bool pointerHeld;
    private bool nitroHeld;

    public AutoplayControls(HeadlessHost host) => this.host = host;

    /// <summary>Holds the stick deflected sideways by <paramref name="horizontal"/> (-1..1) from the next frame on.</summary>
    /// <remarks>Call before a frame is stepped; a stick that let go (hidden for a moment) is pressed again a frame later.</remarks>
    public void Steer(float horizontal)
    {
        var input = host.Runtime.Input;
        var stick = MenuUI.Of(host.Runtime)?.Joystick;
        if (stick == null || !stick || !stick.GameObject.ActiveInHierarchy || stick.GameObject.RectTransform is not { } rect)
        {
            LiftThumb();
            return;
        }
        // The press went in a frame ago: if the stick did not take it, lift the thumb and try again next frame.
        if (pointerHeld && !stick.IsHeld)
        {
            LiftThumb();
            return;
        }
        var ui = host.Runtime.UI;
        var area = ui.GetScreenRect(rect);
        float radius = MathF.Min(area.Width, area.Height) * 0.5f * stick.HandleRange;
        var point = new Vector2(area.Center.X + Math.Clamp(horizontal, -1f, 1f) * radius, area.Center.Y);
        if (!pointerHeld)
        {
            // Only press where the stick is what a thumb would touch, never a button lying over it.
            if (!IsOn(ui.Raycast(point), stick.GameObject)) return;
            input.FeedPointerPosition(point);
            input.FeedPointerButton(true);
            pointerHeld = true;
            return;
        }
        input.FeedPointerPosition(point);
    }

    /// <summary>Taps the launch area a little above the screen's middle, clear of the stick and the buttons;
    /// false (and no tap) when something else lies there.</summary>
    public bool TapLaunch()
    {
        var area = MenuUI.Of(host.Runtime)?.LaunchTrigger;
        if (area == null || !area || area.GameObject.RectTransform is not { } rect) return false;
        var ui = host.Runtime.UI;
        var r = ui.GetScreenRect(rect);
        var point = new Vector2(r.Center.X, r.Y + r.Height * 0.44f);
        if (ui.Raycast(point) != area.GameObject) return false;
        if (pointerHeld)
        {
            LiftThumb();
            host.Step();
        }
        host.Tap(point);
        return true;
    }

    /// <summary>Holds or lets go of the nitro key.</summary>
    public void Nitro(bool held)
    {
        if (held == nitroHeld) return;
        host.Runtime.Input.FeedKey(CarCore.CarNitro.NitroKey, held);
        nitroHeld = held;
    }

    /// <summary>Lets go of everything, so the next tap elsewhere is a fresh press.</summary>
    public void Release()
    {
        LiftThumb();
        Nitro(false);
    }

    private void LiftThumb()
    {
        if (!pointerHeld) return;
        host.Runtime.Input.FeedPointerButton(false);
        pointerHeld = false;
    }

    private static bool IsOn(Engine.GameObject? hit, Engine.GameObject target)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }
}
