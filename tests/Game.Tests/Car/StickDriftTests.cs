using System.Numerics;
using RampRush.Content.Worlds;

namespace Game.Tests.Car;

/// <summary>A mouse player's drift: the stick pulled to its rim swings the car's nose out on the road itself.</summary>
public sealed class StickDriftTests
{
    private const float WallReach = WorldLayout.RoadWidth / 2 + 0.7f - 1.1f;

    /// <summary>Past the last brake zone the road runs on clear of obstacles, at the first level's speed.</summary>
    private static void OnClearRoad(RunSession run, float x)
    {
        run.Place(new Vector3(x, 0.3f, 620f), new Vector3(0, 0, 17f));
        run.Body.Rotation = Quaternion.Identity;
        run.Car.Transform.Rotation = Quaternion.Identity;
        run.Seconds(0.3f);
    }

    /// <summary>Presses the stick's centre and drags the mouse sideways to <paramref name="reach"/> of the stick's radius.</summary>
    private static void DragStick(RunSession run, float reach)
    {
        var stick = run.Menu.Joystick!;
        var area = run.Session.Runtime.UI.GetScreenRect(stick.GameObject.RectTransform!);
        float radius = MathF.Min(area.Width, area.Height) * 0.5f * stick.HandleRange;
        run.Session.Host.PointerDown(area.Center);
        for (int i = 1; i <= 6; i++) run.Session.Host.PointerMove(area.Center + new Vector2(reach * radius * i / 6f, 0));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.85f)]
    [InlineData(-0.85f)]
    public void AStickPulledNearItsRimDriftsFromTheMiddleOfTheRoadWellBeforeTheWallAndLettingGoStraightensUp(float reach)
    {
        using var run = RunSession.Cruising();
        OnClearRoad(run, 0f);
        var rotator = run.Car.rotator;
        DragStick(run, reach);
        Assert.Equal(reach, run.Menu.Joystick!.Horizontal, 2);

        float across = -1f;
        for (int i = 0; i < 60 * 3 && across < 0f; i++)
        {
            run.Session.Host.Step();
            if (rotator.IsDrifting) across = MathF.Abs(run.Car.Transform.Position.X);
        }
        Assert.True(across >= 0f, "three seconds with the stick out and no drift");
        // Room left for the slide: the drift begins with well over a car's width of road to go.
        Assert.True(across < WallReach - 1.5f, $"the drift began {WallReach - across:F1} m from the wall");
        run.Seconds(0.3f);
        Assert.True(rotator.DriftScore >= 1f, $"drift score {rotator.DriftScore:F1}");

        run.Session.Host.PointerUp();
        Assert.True(run.Session.Host.RunUntil(() => !rotator.IsDrifting, 60 * 3), "the drift never ran out");
        run.Seconds(1f);
        Assert.True(run.Car.Transform.Up.Y > 0.95f, "the drift tipped the car");
        Assert.True(MathF.Abs(CarCore.CarRotator.Wrap(Engine.Mathematics.MathUtil.Repeat360(run.Car.Transform.EulerAngles.Y))) < 8f, "the car did not straighten up");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.55f)]
    public void AModestDragSteersInProportionAndNeverDrifts(float reach)
    {
        using var run = RunSession.Cruising();
        OnClearRoad(run, 0f);
        DragStick(run, reach);
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            run.Session.Host.Step();
            Assert.False(run.Car.rotator.IsDrifting);
            worst = MathF.Max(worst, MathF.Abs(CarCore.CarRotator.Wrap(Engine.Mathematics.MathUtil.Repeat360(run.Car.Transform.EulerAngles.Y))));
        }
        Assert.InRange(worst, 1f, reach * run.Car.rotator.TurningAngle + 1f);
    }
}
