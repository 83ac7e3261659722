using System.Numerics;
using Engine.Input;
using RampRush.Content.Worlds;

namespace Game.Tests.Car;

/// <summary>How the car answers a player's hands: short arrow taps, a small stick drag, a scrape along the wall.</summary>
public sealed class SteeringFeelTests
{
    /// <summary>The car's heading off straight ahead, in degrees.</summary>
    private static float Heading(RunSession run) => MathF.Abs(CarCore.CarRotator.Wrap(Engine.Mathematics.MathUtil.Repeat360(run.Car.Transform.EulerAngles.Y)));

    /// <summary>Past the last brake zone the road runs on clear of obstacles: steering there is all that moves the car sideways.</summary>
    private static void OnClearRoad(RunSession run, float x = 0f)
    {
        run.Place(new Vector3(x, 0.3f, 620f), new Vector3(0, 0, 17f));
        run.Body.Rotation = System.Numerics.Quaternion.Identity;
        run.Car.Transform.Rotation = System.Numerics.Quaternion.Identity;
        run.Seconds(0.3f);
    }

    /// <summary>The inner face of the kerb wall the car's side meets, as a distance from the road's centre line.</summary>
    private const float WallReach = WorldLayout.RoadWidth / 2 + 0.7f - 1.1f;

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.D, 1f)]
    public void AShortArrowTapMovesTheCarOverALittleAndItHoldsTheNewLine(Key key, float side)
    {
        using var run = RunSession.Cruising();
        OnClearRoad(run);
        float x0 = run.Car.Transform.Position.X;
        run.Session.Host.HoldKey(key, 0.2f);
        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            run.Seconds(0.1f);
            furthest = MathF.Max(furthest, MathF.Abs(run.Car.Transform.Position.X - x0));
        }
        float moved = (run.Car.Transform.Position.X - x0) * side;
        Assert.InRange(moved, 0.1f, 2f);
        Assert.True(furthest < WallReach - 1f, $"a tap carried the car {furthest:F2} m across");
        // Three seconds on the car runs straight again, in its new line.
        Assert.True(MathF.Abs(run.Body.Velocity.X) < 0.4f, $"still sliding at {run.Body.Velocity.X:F2} m/s");
        Assert.True(Heading(run) < 2f);
    }

    [Fact]
    public void AHundredPixelStickDragTurnsTheCarWithoutSpinningOrFlippingItAndTheWallGlancesItOff()
    {
        using var run = RunSession.Cruising();
        OnClearRoad(run);
        var stick = run.Menu.Joystick!;
        var c = run.Session.Runtime.UI.GetScreenRect(stick.GameObject.RectTransform!).Center;
        run.Session.Host.PointerDown(c);
        for (int i = 1; i <= 10; i++) run.Session.Host.PointerMove(c + new Vector2(10 * i, 0));
        Assert.True(stick.Horizontal > 0.5f);

        float worstHeading = 0f, lowestUp = 1f, firstTouch = -1f;
        bool glanced = false;
        for (float t = 0; t < 2.5f; t += 1f / 60f)
        {
            run.Session.Host.Step();
            var p = run.Car.Transform.Position;
            worstHeading = MathF.Max(worstHeading, Heading(run));
            lowestUp = MathF.Min(lowestUp, run.Car.Transform.Up.Y);
            // With the nose turned out the front corner meets the wall a little before the middle of the car would.
            if (firstTouch < 0 && p.X > WallReach - 0.4f) firstTouch = t;
            if (firstTouch >= 0 && t < firstTouch + 0.4f && run.Body.Velocity.X < -0.5f) glanced = true;
        }
        Assert.True(firstTouch >= 0, "the held stick never brought the car to the wall");
        Assert.True(glanced, "the wall held the car instead of sending it back");
        Assert.True(worstHeading < 30f, $"the car turned {worstHeading:F0} degrees");
        Assert.True(lowestUp > 0.9f, $"the car tipped to up.y = {lowestUp:F2}");

        run.Session.Host.PointerUp();
        run.Seconds(2f);
        Assert.True(run.Car.Transform.Position.X < WallReach - 0.5f, "the car stayed glued to the wall");
        Assert.True(run.Car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void AfterTheLaunchTiltTheRunCameraLooksDownTwentyFiveDegreesAlongTheTrack()
    {
        using var run = new RunSession();
        var rig = run.Session.Scene.CameraController!;
        run.Launch();
        run.Seconds(3.5f);
        var e = rig.Transform.EulerAngles;
        Assert.Equal(25f, e.X, 1);
        Assert.InRange(MathF.Abs(CarCore.CarRotator.Wrap(e.Y)), 0f, 5f);
    }
}
