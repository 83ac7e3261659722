/*
 * Checks when a run is declared over and whether it counts as won. Watch subscribes to the level
 * end before the launch and notes each report with its game time, so tests can check both the
 * number of reports and their timing. The car is then frozen, placed near or past the finish, or
 * brought to zero hit points, and the session runs on. Times are compared in game time, because a
 * heavy hit slows the clock.
 */
using System.Numerics;
using CarCore;

namespace Game.Tests.Car;

/// <summary>The end of the run: armed 2 s after launch, won only through the finish trigger, reported once.</summary>
public sealed class CarStopperTests
{
    /// <summary>
    /// Collects each reported end, so that a second report shows up as an extra entry and does not
    /// overwrite the first.
    /// </summary>
    private sealed class Reports
    {
        public readonly List<(bool win, float time)> Ends = new();
    }

    private static Reports Watch(RunSession run)
    {
        var reports = new Reports();
        run.Session.Game.OnLevelEnd += w => reports.Ends.Add((w, run.Session.Runtime.Time.GameTime));
        return reports;
    }

    [Fact]
    public void ACarStandingStillIsReportedOnlyOnceArmedTwoSecondsAfterLaunch()
    {
        using var run = new RunSession();
        var reports = Watch(run);
        run.Launch();
        float launched = run.Session.Runtime.Time.GameTime;
        run.Freeze();

        // Frozen from the start, the car would qualify as stopped at once. Nothing may be reported
        // at 1.9 s, and by 2.2 s there must be one loss.
        run.Seconds(1.9f);
        Assert.Empty(reports.Ends);
        Assert.False(run.Car.CarStopper.Armed);

        run.Seconds(0.3f);
        var end = Assert.Single(reports.Ends);
        Assert.False(end.win);
        Assert.InRange(end.time - launched, 1.95f, 2.1f);
    }

    [Fact]
    public void PassingTheFinishTriggerWinsAndTheDistanceIsMeasuredToTheFinish()
    {
        using var run = new RunSession();
        var reports = Watch(run);
        run.Launch();
        var finish = run.Car.CarStopper.finishPoint!.Position;
        // Starts 3 m before the finish at 12 m/s, so the trigger is reached after about a quarter
        // of a second, before the check is armed. The win has to be remembered until the run is
        // reported.
        run.Place(finish + new Vector3(0, 0.6f, -3f), new Vector3(0, 0, 12f));
        run.Seconds(4f);

        var end = Assert.Single(reports.Ends);
        Assert.True(end.win);
        Assert.True(run.Car.CarStopper.WinFlag);
    }

    [Fact]
    public void ACarThatNeverTouchesTheFinishTriggerLosesWhereverItStops()
    {
        using var run = new RunSession();
        var reports = Watch(run);
        run.Launch();
        var finish = run.Car.CarStopper.finishPoint!.Position;
        // Put it down beyond the finish and its run-out: it never went through the gate.
        run.Place(finish + new Vector3(0, 0.6f, 90f), Vector3.Zero);
        run.Freeze();
        run.Seconds(3f);

        var end = Assert.Single(reports.Ends);
        Assert.False(end.win);
    }

    [Fact]
    public void AfterZeroHitPointsARollingCarIsReportedFiveSecondsLaterAndOnlyOnce()
    {
        using var run = new RunSession();
        var reports = Watch(run);
        run.Launch();
        run.Seconds(2.5f);
        // Stays at -1 unless the event fires, so the check for a positive time below also proves
        // that it did.
        float died = -1;
        run.Car.ZeroHp += () => died = run.Session.Runtime.Time.GameTime;
        run.Car.parts.Hit(new CarImpact(new Vector3(1e6f, 0, 0), run.Car.Transform.Position, run.Car.Transform.Position));
        Assert.True(run.Car.IsZeroHp);
        Assert.True(died > 0);

        // Keep it rolling fast in the air so only the time limit can end the run.
        run.Body.UseGravity = false;
        run.Body.Drag = 0f;
        run.Place(run.Car.Transform.Position + new Vector3(0, 40f, 0), new Vector3(0, 0, 8f));
        // The big hit slows time for a moment: wait in game time, which the limit counts.
        var time = run.Session.Runtime.Time;
        // Stops just short of the 5 s limit to show that no report comes early; the next wait then
        // catches the report itself.
        Assert.True(run.Session.Host.RunUntil(() => time.GameTime > died + 4.8f, 900));
        Assert.Empty(reports.Ends);
        Assert.True(run.Session.Host.RunUntil(() => reports.Ends.Count > 0, 60));
        var end = Assert.Single(reports.Ends);
        Assert.InRange(end.time - died, 5f, 5.1f);

        // A car at rest would normally be reported as stopped, so freezing it now tests that the
        // earlier report blocks a second one.
        run.Freeze();
        run.Seconds(3f);
        Assert.Single(reports.Ends);
    }

    [Fact]
    public void StartingToLoadTheNextLevelDisarmsTheCheck()
    {
        using var run = new RunSession();
        var reports = Watch(run);
        run.Launch();
        run.Seconds(2.5f);
        Assert.True(run.Car.CarStopper.Armed);

        run.Session.Game.InvokeOnStartLevelLoading();

        Assert.False(run.Car.CarStopper.Armed);
        // Standing still while armed would end the run as a loss. Disarming keeps the old car from
        // reporting while the next level loads.
        run.Freeze();
        run.Seconds(0.5f);
        Assert.Empty(reports.Ends);
    }
}
