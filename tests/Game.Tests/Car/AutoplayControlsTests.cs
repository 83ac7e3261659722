/*
 * Runs a whole game session and checks that bot commands (steer, tap to launch, hold nitro,
 * release) arrive as real input. Each test builds its own RunSession and, where the car must
 * drive, launches it. It then gives a command, lets simulated time pass and reads both the
 * on-screen control and the car behind it. Frames have to run after a command before its effect
 * can be read.
 */
using System.Numerics;

namespace Game.Tests.Car;

/// <summary>The bot's hands reach the car only through the pointer on the stick and the nitro key, as a player's do.</summary>
public sealed class AutoplayControlsTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(3f, 1f)]
    public void SteeringHoldsTheStickOverByTheDeflectionAndTheCarTurnsThatWay(float asked, float expected)
    {
        using var run = new RunSession();
        // The huge base hit points are set before the launch, so bumps on the road cannot break
        // the car while its steering is measured.
        run.Car.parts.baseHp = 1e7f;
        run.Launch();
        run.Seconds(2.5f);
        float x0 = run.Car.Transform.Position.X;
        run.Steer(asked);
        run.Seconds(0.6f);

        var stick = run.Menu.Joystick!;
        Assert.True(stick.IsHeld);
        // An ask beyond full deflection is capped: 3 reads as 1, while -0.5 passes through
        // unchanged.
        Assert.Equal(expected, stick.Horizontal, 0.02f);
        Assert.Equal(expected, run.Car.rotator.Horizontal(), 0.02f);
        // Multiplying by the sign lets one check serve both directions: a move of -0.4 for an
        // expected -0.5 gives +0.4, which passes.
        Assert.True((run.Car.Transform.Position.X - x0) * MathF.Sign(expected) > 0.3f, $"x {x0:F2} -> {run.Car.Transform.Position.X:F2}");
    }

    [Fact]
    public void TappingTheLaunchAreaLaunchesTheCarUnlessSomethingCoversIt()
    {
        using var run = new RunSession();
        // The cover is stretched over the launch area and is fully transparent, yet it must still
        // stop the tap.
        var cover = RampRush.Content.UiBuild.Stretch("Cover", run.Menu.LaunchTrigger!.Transform);
        RampRush.Content.UiBuild.Image(cover, null, Engine.Mathematics.Color.Clear);
        Assert.False(run.Controls.TapLaunch());
        run.Seconds(0.2f);
        Assert.False(run.Session.Scene.Launched);

        cover.SetActive(false);
        Assert.True(run.Controls.TapLaunch());
        Assert.True(run.Session.Scene.Launched);
    }

    [Fact]
    public void ReleasingLetsGoOfTheStickAndTheNitroSoTheNextTapIsAFreshPress()
    {
        using var run = new RunSession();
        run.Launch();
        run.Steer(0.7f);
        run.HoldNitro(true);
        run.Seconds(0.2f);
        Assert.True(run.Car.CarNitro.NitroUsing);

        run.Controls.Release();
        run.Seconds(0.1f);
        Assert.False(run.Menu.Joystick!.IsHeld);
        Assert.Equal(0f, run.Car.rotator.Horizontal());
        Assert.False(run.Car.CarNitro.NitroUsing);
        Assert.False(run.Session.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void AHiddenStickIsNotPressedAndIsTakenAgainOnceItShows()
    {
        using var run = new RunSession();
        run.Launch();
        var stick = run.Menu.Joystick!;
        stick.GameObject.SetActive(false);
        run.Steer(1f);
        run.Seconds(0.1f);
        Assert.False(run.Session.Runtime.Input.PointerHeld);

        stick.GameObject.SetActive(true);
        // The steer command is repeated before each of three steps, as the stick needs frames to
        // be pressed again after showing.
        for (int i = 0; i < 3; i++)
        {
            run.Steer(1f);
            run.Session.Host.Step();
        }
        Assert.True(stick.IsHeld);
        Assert.Equal(1f, stick.Horizontal, 0.02f);
    }
}
