namespace Game.Tests.Car;

/// <summary>What the run camera passes on its way down the track.</summary>
public sealed class RunCameraTests
{
    /// <summary>The arches over the road stand high above the camera's path: they pass over it, not through the lens.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheCameraPassesWellUnderEveryArch(int level)
    {
        using var run = new RunSession(() =>
        {
            SLS.Data.Progress.Level.Value = level;
            SLS.Data.Tutorial.FirstGamePlayed = false;
        });
        run.Car.parts.baseHp = 1e7f;
        run.Launch();
        var camera = Engine.Rendering.Camera.Main(run.Session.Runtime)!;
        float highest = float.MinValue;
        bool stopped = false;
        run.Car.CarStopper.OnCarStopped += (_, _, _) => stopped = true;
        for (int frame = 0; frame < 60 * 25 && !stopped; frame++)
        {
            run.Session.Host.RunFrames(1);
            var p = camera.Transform.Position;
            if (p.Z > RampRush.Content.Worlds.WorldLayout.TrackStartZ) highest = MathF.Max(highest, p.Y);
        }
        Assert.True(highest > 5f, "the camera never rode down the track");
        Assert.True(highest + 2f <= RampRush.Content.Worlds.WorldBuilder.ArchLowest,
            $"the camera rides {highest:0.0} m up, under arches whose lowest point is {RampRush.Content.Worlds.WorldBuilder.ArchLowest:0.0} m");
    }
}
