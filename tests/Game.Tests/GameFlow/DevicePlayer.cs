using System.Numerics;
using Engine.Input;
using Engine.UI;
using LevelManagement;
using Obstacles;
using RampRush.Content.Obstacles;

namespace Game.Tests.GameFlow;

/// <summary>
/// A player with only a gamepad, or only a keyboard: looks at the screen, moves the focus toward what they want, presses,
/// and drives the car. Everything goes in through the engine's input, as the window feeds it.
/// </summary>
internal sealed class DevicePlayer
{
    private readonly GameSession session;
    private readonly bool pad;

    public DevicePlayer(GameSession session, InputDevice device)
    {
        this.session = session;
        pad = device == InputDevice.Gamepad;
        if (pad) session.Host.ConnectGamepad();
    }

    private Engine.Hosting.HeadlessHost Host => session.Host;
    private InputState Input => session.Runtime.Input;
    private FocusNavigator Focus => session.Runtime.UI.Focus;

    /// <summary>Presses what has the focus (the pad's A, or Enter).</summary>
    public void Press()
    {
        if (pad) Host.PressButton(GamepadButton.South);
        else Host.PressKey(Key.Enter);
        Host.RunSeconds(0.2f);
    }

    /// <summary>One step of the focus that way (the d-pad, or the arrow keys).</summary>
    public void Step(Vector2 direction)
    {
        if (pad)
        {
            Host.PressButton(direction.X < 0 ? GamepadButton.DpadLeft : direction.X > 0 ? GamepadButton.DpadRight
                : direction.Y < 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown);
        }
        else
        {
            Host.PressKey(direction.X < 0 ? Key.Left : direction.X > 0 ? Key.Right : direction.Y < 0 ? Key.Up : Key.Down);
        }
    }

    /// <summary>Steps the focus toward a place on the screen until <paramref name="reached"/> says it is there.</summary>
    public void MoveTo(Func<Rect?> where, Func<bool> reached, string what)
    {
        for (int tries = 0; tries < 30 && !reached(); tries++)
        {
            var target = where();
            Assert.True(target.HasValue, $"{what} is not on the screen.");
            if (!Focus.HasFocus)
            {
                // A first press of a direction brings the focus up.
                Step(Vector2.UnitY);
                continue;
            }
            var d = target!.Value.Center - Focus.FocusRect.Center;
            var before = Focus.FocusRect.Center;
            // The longer way first; when that does not move the focus, the other.
            var main = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0) : new Vector2(0, MathF.Sign(d.Y));
            Step(main);
            if (Focus.FocusRect.Center == before && !reached())
            {
                var other = main.X != 0 ? new Vector2(0, MathF.Sign(d.Y)) : new Vector2(MathF.Sign(d.X), 0);
                if (other != Vector2.Zero) Step(other);
            }
        }
        Assert.True(reached(), $"The focus did not reach {what}; it rings {Describe()}.");
    }

    public string Describe() => Focus.FocusedControl?.Name ?? Focus.FocusedTarget?.GetType().Name ?? "nothing";

    public void MoveTo(Selectable control) =>
        MoveTo(() => control.GameObject.RectTransform is { } rt ? session.Runtime.UI.GetScreenRect(rt) : null, () => Focus.FocusedControl == control, control.Name);

    public void MoveTo(WorldSpaceButton button) =>
        MoveTo(() => button.TryGetScreenRect(out var r) ? r : null, () => Focus.FocusedTarget == button, button.Name);

    /// <summary>Holds the launch (the pad's A, or Space) and drives to the end: steering for the emptiest lane, nitro held.</summary>
    public bool DriveToTheEnd(float maxSeconds = 120f)
    {
        var game = session.Game;
        var scene = session.Scene;
        var car = scene.Car!;
        bool ended = false, won = false;
        void OnEnd(bool w) { ended = true; won = w; }
        game.OnLevelEnd += OnEnd;
        var obstacles = session.Runtime.Scenes.FindObjectsOfType<ObstacleFractured>();
        Hold(true);
        int frames = (int)(maxSeconds / Host.FrameTime);
        for (int i = 0; i < frames && !ended; i++)
        {
            Steer(LaneSteer(car, obstacles));
            Host.Step();
        }
        game.OnLevelEnd -= OnEnd;
        Hold(false);
        Steer(0f);
        Host.Step();
        Assert.True(ended, "The run did not end.");
        return won;
    }

    private void Hold(bool held)
    {
        if (pad) Input.FeedGamepadButton(GamepadButton.South, held);
        else Input.FeedKey(Key.Space, held);
    }

    private void Steer(float h)
    {
        if (pad)
        {
            Host.SetAxis(GamepadAxis.LeftX, h);
            return;
        }
        Input.FeedKey(Key.Left, h < -0.3f);
        Input.FeedKey(Key.Right, h > 0.3f);
    }

    // A player looks a little ahead and steers for the lane with the least in it.
    private static float LaneSteer(CarCore.Car car, List<ObstacleFractured> obstacles)
    {
        var p = car.Transform.Position;
        Span<float> lanes = stackalloc float[3];
        foreach (var o in obstacles)
        {
            if (o.Destroyed || !o || !o.GameObject.ActiveInHierarchy) continue;
            float dz = o.Transform.Position.Z - p.Z;
            if (dz < 2f || dz > 30f) continue;
            lanes[Nearest(o.Transform.Position.X)] += dz < 15f ? 3f : 1f;
        }
        int current = Nearest(p.X), best = current;
        for (int l = 0; l < 3; l++)
            if (lanes[l] * 4 + Math.Abs(l - current) < lanes[best] * 4 + Math.Abs(best - current)) best = l;
        float h = Math.Clamp((ObstacleRows.LaneX[best] - p.X) * 0.45f - car.Rigidbody.Velocity.X * 0.12f, -1f, 1f);
        return MathF.Abs(h) < 0.08f ? 0f : h;
    }

    private static int Nearest(float x)
    {
        int best = 0;
        for (int l = 1; l < 3; l++)
            if (MathF.Abs(ObstacleRows.LaneX[l] - x) < MathF.Abs(ObstacleRows.LaneX[best] - x)) best = l;
        return best;
    }

    /// <summary>
    /// Goes through the end screens as a player in a hurry: the continue button as soon as it shows (moving the focus
    /// to it), an advert's close, or else whatever the focus offers; until the level scene goes. False if it did not
    /// within a minute.
    /// </summary>
    public bool PressThroughEndScreens(SceneC scene)
    {
        var menu = MenuUI.Instance!;
        for (int i = 0; i < 240; i++)
        {
            if (SceneC.Instance != scene) return true;
            var ads = HarbexAds.Mediation as RampRush.Platform.Ads.SimulatedMediation;
            var next = Shown(menu.winUIWithCar?.continueButton) ?? Shown(menu.winUI?.continueButton);
            if (ads is { ActiveAd: not RampRush.Platform.Ads.SimulatedAdKind.None })
            {
                if (Focus.FocusedControl is { IsBackButton: true } close && close.IsInteractable()) Press();
                else Host.RunSeconds(0.25f);
            }
            else if (next != null)
            {
                MoveTo(next);
                Press();
            }
            else if (Focus.FocusedControl is { } c && c.IsInteractable() && c.Name != "CollectButton")
            {
                Press();
            }
            else
            {
                Host.RunSeconds(0.25f);
            }
        }
        return SceneC.Instance != scene;
    }

    private static Button? Shown(Button? b) => b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable() ? b : null;
}
