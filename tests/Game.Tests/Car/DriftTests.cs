using System.Numerics;
using CarCore;
using CarCore.UI;
using Engine.Mathematics;

namespace Game.Tests.Car;

/// <summary>Steering and drift: more than 15 degrees off straight ahead drifts, scores and refills nitro as the multiplier rises.</summary>
public sealed class DriftTests
{
    /// <summary>A car that obstacles cannot wreck, so the steering is all a test sees.</summary>
    private static void Sturdy(RunSession run) => run.Car.parts.baseHp = 1e7f;

    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(15f, 15f)]
    public void AnglesWrapOnceIntoPlusMinus180(float angle, float wrapped) => Assert.Equal(wrapped, CarRotator.Wrap(angle));

    [Fact]
    public void HoldingFullSteerDriftsScoresAndRaisesTheMultiplierWhichRefillsNitro()
    {
        using var run = new RunSession();
        Sturdy(run);
        run.Launch();
        run.Seconds(2.5f);
        var rotator = run.Car.rotator;
        var nitro = run.Car.CarNitro;
        // Spend some nitro so a refill shows.
        run.HoldNitro(true);
        run.Seconds(1f);
        run.HoldNitro(false);
        run.Session.Host.PointerUp();
        float before = nitro.NitroTimeLast;

        // Out on the open ground beside the track there is room for a long slide.
        run.Place(new Vector3(-80f, 0.15f, run.Car.Transform.Position.Z), new Vector3(0, 0, run.Body.Velocity.Z));
        run.Steer(1f);
        Assert.True(run.Session.Host.RunUntil(() => rotator.IsDrifting, 120), "no drift");
        Assert.True(run.Session.Host.RunUntil(() => rotator.Modifier >= 2, 240), $"multiplier stuck at {rotator.Modifier}");

        Assert.True(rotator.DriftScore > 7f);
        Assert.True(run.Car.CarDriftUI!.CurrentState);
        Assert.Equal("drift x2", run.Car.CarDriftUI.modifierText!.Text);
        Assert.True(nitro.NitroTimeLast > before + 0.1f, $"nitro {before} -> {nitro.NitroTimeLast}");
    }

    [Fact]
    public void StraighteningUpDrainsTheDriftTimerAndEndsTheDrift()
    {
        using var run = new RunSession();
        Sturdy(run);
        run.Launch();
        run.Seconds(2.5f);
        var rotator = run.Car.rotator;
        run.Place(new Vector3(-80f, 0.15f, run.Car.Transform.Position.Z), new Vector3(0, 0, run.Body.Velocity.Z));
        run.Steer(1f);
        Assert.True(run.Session.Host.RunUntil(() => rotator.DriftTimer > 0.5f, 240), $"timer {rotator.DriftTimer}");
        run.Steer(0f);

        Assert.True(run.Session.Host.RunUntil(() => !rotator.IsDrifting, 300));
        Assert.Equal(0f, rotator.DriftTimer);
        Assert.False(run.Car.CarDriftUI!.CurrentState);
    }

    [Fact]
    public void AtTheStopTheDriftScoreBecomesTheRunsDriftMoney()
    {
        using var run = new RunSession();
        Sturdy(run);
        run.Launch();
        run.Seconds(2.5f);
        run.Steer(1f);
        run.Seconds(1.5f);
        float score = run.Car.rotator.DriftScore;
        Assert.True(score > 0);
        run.Steer(0f);
        // Read it as the run is reported: the end screen takes the money a few frames later.
        int money = -1;
        run.Car.CarStopper.OnCarStopped += (_, _, _) => money = run.Session.Game.DriftMoney;
        run.Freeze();
        run.Seconds(0.5f);

        // The drift runs out after the stick straightens, so the score still grows a little; its coins grow with the level.
        var rewards = Upgrades.RunRewards.Current();
        int level = SLS.Data.Progress.Level.Value;
        Assert.InRange(money, Upgrades.RunIncome.Of(rewards.DriftPay(level, score)), Upgrades.RunIncome.Of(rewards.DriftPay(level, score + 30)));
        // Worth doing: this short drift pays a good share of what driving the whole track does.
        float track = rewards.StartPay(level) + rewards.DistancePay(level, run.Car.CarStopper.FullDistance);
        Assert.True(money >= 0.1f * track, $"a drift of {score:0} points pays {money} coins against {track:0} for the track");
    }

    [Fact]
    public void ADeadCarIsNeitherTurnedNorPushedSideways()
    {
        using var run = new RunSession();
        run.Launch();
        run.Seconds(2.5f);
        run.Place(run.Car.Transform.Position, Vector3.Zero);
        run.Car.parts.Hit(new CarImpact(new Vector3(1e6f, 0, 0), run.Car.Transform.Position, run.Car.Transform.Position));
        Assert.True(run.Car.IsZeroHp);
        float yaw = run.Car.Transform.EulerAngles.Y;
        run.Steer(1f);
        run.Seconds(0.5f);

        Assert.Equal(0f, MathUtil.DeltaAngle(yaw, run.Car.Transform.EulerAngles.Y), 1f);
        Assert.False(run.Car.rotator.IsDrifting);
    }

    [Fact]
    public void TheFrontWheelsNeverTurnMoreThanTwentyDegrees()
    {
        using var run = new RunSession();
        var wheel = new Engine.GameObject("FrontWheel", run.Car.Transform).Transform;
        run.Car.wheelRotator.frontWheels = [wheel];
        run.Launch();
        run.Car.Transform.Rotation = MathUtil.Euler(0, 50f, 0);
        run.Session.Host.RunFrames(1);

        Assert.Equal(20f, MathF.Abs(CarRotator.Wrap(wheel.LocalEulerAngles.Y)), 0.5f);
    }
}
