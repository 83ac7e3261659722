/*
 * Exercises the booster's timer and its countdown label together on a running level. Activating
 * the booster sets a trigger moment, which the label counts down to and the saver stores; further
 * activations push that moment back, and reaching it raises the finish events once. Tests compare
 * TriggerTime with the session's own clock and run simulated seconds past it. Event counters are
 * attached before the first activation so that no start is missed.
 */
using Engine;
using Engine.UI;
using Timer;

namespace Game.Tests.Boosters;

/// <summary>The wall-clock timer and its countdown label, on the level's own booster and the level screen's label.</summary>
public sealed class TimerTests
{
    /// <summary>
    /// Any days switch to days and hours and drop the rest, so 1 day, 5 hours and 3 minutes reads
    /// "1d 5h". Otherwise any hours give three fields, and below one hour two fields remain, down
    /// to "00:00".
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 0, "1d 5h")]
    [InlineData(0, 2, 3, 4, "02:03:04")]
    [InlineData(0, 0, 0, 59, "00:59")]
    [InlineData(0, 0, 4, 59, "04:59")]
    [InlineData(0, 0, 0, 0, "00:00")]
    [InlineData(0, 23, 59, 59, "23:59:59")]
    public void TheLabelReadsDaysAndHoursElseHoursToSecondsElseMinutesAndSeconds(int d, int h, int m, int s, string expected)
    {
        using var b = new BoosterSession();
        var label = b.Hud.timer!;
        label.SetTimeUI(new TimeSpan(d, h, m, s));
        Assert.Equal(expected, label.timerText!.Text);
    }

    [Fact]
    public void TwoActivationsMakeOneStartAndOneFinishSixHundredSecondsAfterTheFirst()
    {
        using var b = new BoosterSession();
        int started = 0, finished = 0;
        b.Booster.OnStarted += () => started++;
        b.Booster.OnFinished += () => finished++;
        var first = b.Now;

        b.Booster.ActivateBooster(TimeSpan.FromSeconds(300));
        b.Seconds(10);
        b.Booster.ActivateBooster(TimeSpan.FromSeconds(300));
        Assert.Equal(1, started);
        // The second 300 seconds are added to the end already set, not counted from the second
        // call, so the 10 seconds between the calls do not shift the sum.
        Assert.Equal(first.AddSeconds(600), b.Timer.TriggerTime);
        Assert.True(b.Hud.timer!.IsShown);

        b.Seconds(585);
        // 10 plus 585 is 595 seconds after the first activation, which leaves the 5 seconds the
        // label shows.
        Assert.Equal(0, finished);
        Assert.True(b.Booster.IsBoosterActive);
        Assert.Equal("00:05", b.Hud.timer.timerText!.Text);
        // The label reaches zero at the moment and the timer ends one second after it.
        b.Seconds(8);
        Assert.Equal(1, finished);
        Assert.False(b.Booster.IsBoosterActive);
        Assert.False(b.Hud.timer.IsShown);
        // Running well past the end shows that the finish is not raised again.
        b.Seconds(30);
        Assert.Equal(1, started);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void StopTimerEndsTheBoosterWithoutAnyEventAndForgetsTheMoment()
    {
        using var b = new BoosterSession();
        int finished = 0, timerFinished = 0;
        b.Booster.OnFinished += () => finished++;
        b.Timer.OnTimerFinished += () => timerFinished++;
        b.Booster.ActivateBooster(TimeSpan.FromSeconds(60));
        b.Seconds(2);
        // The moment must be in the saver first, or the failed load after StopTimer would prove
        // nothing.
        Assert.True(b.Timer.TimerSaver!.TryLoad(out _));

        b.Timer.StopTimer();
        // Twice the 60-second duration, so a finish event that was only delayed would have come by
        // now.
        b.Seconds(120);
        Assert.False(b.Booster.IsBoosterActive);
        Assert.Equal(0, finished);
        Assert.Equal(0, timerFinished);
        Assert.False(b.Timer.TimerSaver.TryLoad(out _));
    }

    [Fact]
    public void ADestroyedLabelDoesNotStopTheTimer()
    {
        using var b = new BoosterSession();
        int finished = 0;
        b.Booster.OnFinished += () => finished++;
        b.Booster.ActivateBooster(TimeSpan.FromSeconds(30));
        b.Seconds(3);
        // The label goes while the countdown is running, so the timer must cope with its loss in
        // the middle of its updates.
        EngineObject.Destroy(b.Hud.timer!.GameObject);
        b.Seconds(5);
        Assert.True(b.Booster.IsBoosterActive);
        // The timer must have dropped its reference, so later updates do not touch the destroyed
        // label.
        Assert.Null(b.Timer.timerUI);

        // 3, 5 and 30 seconds make 38, past the 30-second booster, so it has to finish without a
        // label.
        b.Seconds(30);
        Assert.Equal(1, finished);
        Assert.False(b.Booster.IsBoosterActive);
        Assert.Empty(b.Session.Errors);
    }

    [Fact]
    public void AddingTimeToAnIdleTimerLengthensTheNextActivationInsteadOfStartingIt()
    {
        using var b = new BoosterSession();
        b.Timer.timerDuration = TimeSpan.FromSeconds(100);
        b.Timer.AddDuration(TimeSpan.FromSeconds(50));
        Assert.False(b.Timer.IsTimerActive);

        b.Timer.ActivateTimer();
        // The duration was 100 plus 50 seconds. No time is run between the activation and this
        // line, so the trigger can be compared exactly.
        Assert.Equal(b.Now.AddSeconds(150), b.Timer.TriggerTime);
    }
}
