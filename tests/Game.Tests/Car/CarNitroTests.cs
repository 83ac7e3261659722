/*
 * Drives the nitro through each of its inputs (a held launch area, the nitro key or an on-screen
 * button) and checks the time budget and the effects that go with it. Input only counts after the
 * launch, while time is left and while the car has hit points. Tests hold an input, let frames run
 * and then read NitroUsing, NitroTimeLast and the particles. The button variant needs a level
 * restart after the setting changes, since the car is wired when the level loads.
 */
using System.Numerics;
using CarCore;
using Engine.UI;

namespace Game.Tests.Car;

/// <summary>Nitro: a time budget that drains while the input is held and refills in small steps.</summary>
public sealed class CarNitroTests
{
    [Fact]
    public void HoldingTheLaunchAreaLaunchesAndThenFiresNitroAtOnce()
    {
        using var run = new RunSession();
        var host = run.Session.Host;
        host.PointerDown(run.LaunchPoint);
        host.RunFrames(3);

        Assert.True(run.Session.Scene.Launched);
        Assert.True(run.Car.CarNitro.NitroUsing);
        Assert.True(run.Car.CarNitro.NitroParticles[0].IsEmitting);
        Assert.All(run.Car.CarNitro.GlowObjects, g => Assert.True(g.ActiveSelf));

        host.RunSeconds(1f);
        var nitro = run.Car.CarNitro;
        // The budget is in seconds and drains at one per second; the 0.1 leaves room for the few
        // frames before the measured second.
        Assert.Equal(nitro.NitroFullTime - 1f, nitro.NitroTimeLast, 0.1f);

        host.PointerUp();
        host.RunFrames(3);
        Assert.False(nitro.NitroUsing);
        Assert.All(nitro.GlowObjects, g => Assert.False(g.ActiveSelf));
        float left = nitro.NitroTimeLast;
        host.RunSeconds(0.5f);
        // The budget stays exactly as it was after the release: it does not refill by itself with
        // time.
        Assert.Equal(left, nitro.NitroTimeLast);
    }

    [Fact]
    public void TheNitroKeyKeepsFiringAfterTheTouchLetsGoAndStopsWhenItIsReleased()
    {
        using var run = new RunSession();
        var host = run.Session.Host;
        host.PointerDown(run.LaunchPoint);
        host.RunFrames(3);
        // The key goes down while the pointer is still held. The two inputs overlap, and letting
        // go of one must not end the nitro that the other still asks for.
        run.HoldNitro(true);
        host.RunFrames(2);
        host.PointerUp();
        run.Seconds(0.2f);
        Assert.True(run.Car.CarNitro.NitroUsing);

        run.HoldNitro(false);
        host.RunFrames(2);
        Assert.False(run.Car.CarNitro.NitroUsing);
    }

    [Fact]
    public void HoldingBeforeTheLaunchDoesNothing()
    {
        using var run = new RunSession();
        run.HoldNitro(true);
        run.Seconds(0.5f);
        Assert.False(run.Car.CarNitro.NitroUsing);
        // The amount is still zero before the launch, so the tank is not shown as full in the
        // garage.
        Assert.Equal(0f, run.Car.CarNitro.NitroAmount);
    }

    [Fact]
    public void AnEmptyBudgetStopsNitroAndARefillBringsItBackButNeverAboveFull()
    {
        using var run = new RunSession();
        run.Launch();
        var nitro = run.Car.CarNitro;
        run.HoldNitro(true);
        run.Seconds(nitro.NitroFullTime + 0.3f);

        Assert.False(nitro.HasNitro);
        Assert.False(nitro.NitroUsing);
        // The frame that empties the budget may overshoot a little below zero, but draining stops
        // there.
        Assert.True(nitro.NitroTimeLast <= 0 && nitro.NitroTimeLast > -0.05f);
        Assert.Equal(run.Menu.NitroSliderUI!.sliderMinValue, run.Menu.NitroSliderUI.slider!.FillAmount, 0.001f);

        // The key has been held all along, so nitro must restart without a new press. From at
        // worst -0.05 the refill leaves about 0.1 s, enough to still be firing 0.05 s later.
        nitro.AddNitro(0.15f);
        Assert.True(nitro.HasNitro);
        run.Seconds(0.05f);
        Assert.True(nitro.NitroUsing);

        run.HoldNitro(false);
        // A refill far above the limit is cut to NitroFullTime, and NitroAmount, the filled
        // fraction, is then exactly 1.
        nitro.AddNitro(100f);
        Assert.Equal(nitro.NitroFullTime, nitro.NitroTimeLast);
        Assert.Equal(1f, nitro.NitroAmount);
    }

    [Fact]
    public void ZeroHitPointsStopNitroAtOnceEvenWithTheInputHeld()
    {
        using var run = new RunSession();
        run.Launch();
        var nitro = run.Car.CarNitro;
        run.HoldNitro(true);
        run.Seconds(0.2f);
        Assert.True(nitro.NitroUsing);

        // Hard enough to take all hit points at once. The key stays down, so only the loss of hit
        // points can stop the nitro.
        run.Car.parts.Hit(new CarImpact(new Vector3(1e6f, 0, 0), run.Car.Transform.Position, run.Car.Transform.Position));
        run.Seconds(0.1f);

        Assert.False(nitro.NitroUsing);
        Assert.False(nitro.NitroParticles[0].IsEmitting);
    }

    [Fact]
    public void WithANitroButtonTheButtonIsTheInputAndTheLaunchAreaIsNot()
    {
        using var run = new RunSession(() => MenuUI.Instance!.isNitroButton = true);
        // The level scene read the choice when it loaded: restart so the car wires itself to the button.
        run.Session.Game.RestartLevel();
        run.Session.RunUntilLevelReady();
        run.Launch();
        var nitro = run.Car.CarNitro;
        // The nitro tutorial shows the button.
        run.Menu.ShowNitro();
        var button = run.Menu.NitroTrigger!;

        // The same touch fires nitro in the default setup; here it must do nothing, although the
        // car is already launched.
        run.Session.Host.PointerDown(run.LaunchPoint);
        run.Seconds(0.2f);
        Assert.False(nitro.NitroUsing);
        run.Session.Host.PointerUp();

        // The button's handlers are called directly, so the result does not depend on where the
        // button lies on the screen.
        button.OnPointerDown(new PointerEventData());
        run.Seconds(0.2f);
        Assert.True(nitro.NitroUsing);
        button.OnPointerUp(new PointerEventData());
        run.Seconds(0.1f);
        Assert.False(nitro.NitroUsing);
    }

    [Fact]
    public void FiringNitroLightsTheExhaustFlamesThrowsSpeedLinesAndKicksTheCameraUntilItStops()
    {
        using var run = new RunSession();
        run.Launch();
        run.Seconds(0.5f);
        var nitro = run.Car.CarNitro;
        var lines = CarCore.AnimeEffectController.Instance!;
        var camera = run.Session.Scene.CameraController!.camera!;
        Assert.All(nitro.NitroParticles, p => Assert.False(p.IsEmitting));
        float fovBefore = camera.FieldOfView;
        int linesBefore = lines.animeEffect!.ParticleCount;

        run.HoldNitro(true);
        run.Seconds(0.1f);
        Assert.True(nitro.NitroUsing);
        Assert.NotEmpty(nitro.NitroParticles);
        Assert.All(nitro.NitroParticles, p => Assert.True(p.IsEmitting && p.ParticleCount > 0));
        Assert.True(lines.Boosted);
        // The count is a net figure, so only half the burst is asked for, as some lines may
        // already have expired: a burst of 40 must add at least 20.
        Assert.True(lines.animeEffect.ParticleCount >= linesBefore + lines.boostBurst / 2, $"{linesBefore} -> {lines.animeEffect.ParticleCount} lines");
        Assert.True(camera.FieldOfView > fovBefore + 3f, $"fov {fovBefore} -> {camera.FieldOfView}");

        run.HoldNitro(false);
        run.Seconds(0.5f);
        Assert.False(nitro.NitroUsing);
        Assert.False(lines.Boosted);
        Assert.All(nitro.NitroParticles, p => Assert.Equal(0, p.ParticleCount));
        // Uses the same margin of 3 degrees as the check while firing, so the view must have come
        // back most of the way, not exactly to its start.
        Assert.True(camera.FieldOfView < fovBefore + 3f);
    }
}
