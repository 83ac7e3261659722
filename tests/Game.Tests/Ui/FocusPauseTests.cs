/*
 * Drives a running game session through loss and return of window focus, and checks the pause
 * overlay, the sound and the two clocks. Focus is switched straight on the runtime, then the host
 * is stepped, so frames keep coming while game time is expected to stand still. The outcome
 * depends on whether a run has been launched: with one, the return of focus starts a count-in;
 * without one, time goes on at once. Both tests therefore first bring the level to ready and
 * launch the car with a tap only where a run is needed.
 */
using System.Numerics;
using Engine.Audio;
using Game.Tests.GameFlow;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The window losing focus pauses and silences the game; a run counts in before it goes on.</summary>
public sealed class FocusPauseTests
{
    [Fact]
    public void ARunStandsStillAndSilentOutOfFocusAndCountsInBeforeItGoesOn()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var pause = session.Runtime.Scenes.FindObjectOfType<FocusPause>()!;
        var audio = AudioSystem.Of(session.Runtime);
        var car = session.Scene.Car!;
        session.Host.Tap(new Vector2(270, 420));
        session.Host.RunSeconds(1f);
        // Both values are taken while the car is moving, so the equal values after three seconds
        // out of focus prove a real stop.
        float z = car.Transform.Position.Z, game = session.Runtime.Time.GameTime;
        Assert.NotEqual(0f, car.Rigidbody.Velocity.Length());

        session.Runtime.SetFocus(false);
        session.Host.RunSeconds(3f);
        Assert.Equal(z, car.Transform.Position.Z);
        Assert.Equal(game, session.Runtime.Time.GameTime);
        Assert.True(audio.Muted);
        Assert.Equal(0f, audio.Effective(1f));
        Assert.True(pause.overlay!.ActiveSelf);
        Assert.Equal("PAUSED", pause.title!.Text);

        session.Runtime.SetFocus(true);
        // One step is enough to bring the sound back and show the first number, while game time
        // stays held until the count ends.
        session.Host.Step();
        Assert.False(audio.Muted);
        Assert.True(pause.IsCountingIn);
        Assert.Equal("3", pause.count!.Text);
        // Stops just short of the full count, so the last number must still be showing and game
        // time must not have moved.
        session.Host.RunSeconds(FocusPause.CountStep * FocusPause.CountFrom - 0.1f);
        Assert.Equal("1", pause.count.Text);
        Assert.Equal(game, session.Runtime.Time.GameTime);
        session.Host.RunSeconds(0.3f);
        Assert.False(pause.IsCountingIn);
        Assert.False(pause.overlay.ActiveSelf);
        session.Host.RunSeconds(0.5f);
        Assert.True(session.Runtime.Time.GameTime > game);
        Assert.NotEqual(z, car.Transform.Position.Z);
    }

    [Fact]
    public void OutsideARunFocusComingBackGoesOnAtOnceAndLosingItAgainMidCountStopsTheCount()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var pause = session.Runtime.Scenes.FindObjectOfType<FocusPause>()!;
        float game = session.Runtime.Time.GameTime;
        session.Runtime.SetFocus(false);
        session.Host.RunSeconds(1f);
        Assert.Equal(game, session.Runtime.Time.GameTime);
        session.Runtime.SetFocus(true);
        session.Host.RunSeconds(0.1f);
        Assert.False(pause.IsCountingIn);
        Assert.False(session.Runtime.Time.GameTimeHeld);

        // A launched run that loses focus again during its count-in starts the count over when it is back.
        session.Host.Tap(new Vector2(270, 420));
        // Losing and regaining focus after the tap starts the first count. One CountStep later
        // focus goes again, and the count must end while the hold on game time stays.
        session.Runtime.SetFocus(false);
        session.Runtime.SetFocus(true);
        session.Host.RunSeconds(FocusPause.CountStep);
        session.Runtime.SetFocus(false);
        session.Host.RunSeconds(2f);
        Assert.True(session.Runtime.Time.GameTimeHeld);
        Assert.False(pause.IsCountingIn);
        session.Runtime.SetFocus(true);
        session.Host.Step();
        // A count that carried on from where it was cut would be past its first number here.
        Assert.Equal("3", pause.count!.Text);
    }
}
