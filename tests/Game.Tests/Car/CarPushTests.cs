/*
 * Checks when the car's engine pushes, how the push weakens over time and when wheel dust appears.
 * Each test starts from a car waiting in the garage and launches it if the case needs that. Some
 * then place it in the air by hand, which separates what depends on touching the ground from what
 * depends only on time.
 */
using System.Numerics;
using CarCore;

namespace Game.Tests.Car;

/// <summary>The engine push: nothing before launch, only on the ground, fading to its floor.</summary>
public sealed class CarPushTests
{
    [Fact]
    public void BeforeTheLaunchTheCarStandsKinematicInTheGarageAndIsNotPushed()
    {
        using var run = new RunSession();
        var start = run.Car.Transform.Position;

        run.Seconds(2f);

        Assert.True(run.Body.IsKinematic);
        Assert.False(run.Car.pusher.Launched);
        Assert.Equal(start, run.Car.Transform.Position);
    }

    [Fact]
    public void AfterLaunchTheGroundedCarIsPushedAlongItsForward()
    {
        using var run = new RunSession();
        run.Launch();
        run.Seconds(1.5f);

        Assert.False(run.Body.IsKinematic);
        Assert.True(run.Car.pusher.Launched);
        Assert.True(Vector3.Dot(run.Body.Velocity, run.Car.Transform.Forward) > 8f, $"speed {run.Body.Velocity}");
    }

    [Fact]
    public void AirborneTheCarGetsNoPushButTheFadeTimerKeepsRunning()
    {
        using var run = new RunSession();
        run.Launch();
        run.Seconds(0.5f);
        run.Place(new Vector3(0, 60f, 40f), new Vector3(0, 0, 10f));
        // Without gravity and drag nothing but an engine push could change the speed, so a steady
        // 10 along Z proves there is none.
        run.Body.UseGravity = false;
        run.Body.Drag = 0f;
        float timer = run.Car.pusher.Timer;

        run.Seconds(0.5f);

        Assert.Equal(10f, run.Body.Velocity.Z, 0.3f);
        // The timer counts down, and it must lose nearly the whole half second even though no push
        // is given.
        Assert.True(run.Car.pusher.Timer < timer - 0.45f, $"timer {timer} -> {run.Car.pusher.Timer}");
    }

    [Fact]
    public void ThePushFadesLinearlyFromEnginePlusWheelsToTheFloorOfTwelve()
    {
        using var run = new RunSession();
        var stats = run.Car.TierController;
        float full = stats.EnginePushForce + stats.WheelsPushForce;
        Assert.Equal(full, run.Car.pusher.CurrentPush, 0.01f);

        run.Launch();
        run.Seconds(stats.TimeToLoseForce / 2f);
        // Halfway through the fade the push should be midway between full and 12. With a full push
        // of 32 that is 22, and the range allows 20 to 24.
        Assert.InRange(run.Car.pusher.CurrentPush, 12f + (full - 12f) * 0.4f, 12f + (full - 12f) * 0.6f);

        // The extra 0.2 s runs past the end of the fade, which shows that the push rests at 12 and
        // does not fall further.
        run.Seconds(stats.TimeToLoseForce / 2f + 0.2f);
        Assert.Equal(12f, run.Car.pusher.CurrentPush, 0.001f);
    }

    [Fact]
    public void DustShowsOnlyWhileGroundedAndDrifting()
    {
        using var run = new RunSession();
        Assert.False(run.Car.pusher.DustUsing);
        run.Launch();
        run.Seconds(2.5f);
        Assert.False(run.Car.pusher.DustUsing);

        run.Steer(1f);
        Assert.True(run.Session.Host.RunUntil(() => run.Car.rotator.IsDrifting, 120), "no drift");
        run.Seconds(0.05f);
        Assert.True(run.Car.pusher.DustUsing);
        Assert.True(run.Car.pusher.TrailEffects[0].Emitting);

        // The car is lifted with its speed kept and the stick still over, so losing the ground is
        // what has to end the dust.
        run.Place(run.Car.Transform.Position + new Vector3(0, 30f, 0), run.Body.Velocity);
        run.Seconds(0.05f);
        Assert.False(run.Car.pusher.DustUsing);
        Assert.Equal(0f, run.Car.pusher.DustEffectParticles[0].RateOverTime);
    }
}
