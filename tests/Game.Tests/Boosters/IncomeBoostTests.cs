/*
 * Checks that the income booster doubles part pay while it runs, marks the end screen, and
 * survives a restart through a saved timer entry. PayDoor measures what a door injury really adds
 * to the coins, and PlainDoor works out the unboosted amount from the same configuration and
 * multipliers, so one checks the other. The saved-timer tests pass a temporary folder to the
 * session and delete it afterwards. In the restart test the first session must be disposed before
 * a second opens on that folder with a later wall clock.
 */
using System.Globalization;
using System.Numerics;
using CarCore;
using Timer;
using Vantor.UI;

namespace Game.Tests.Boosters;

/// <summary>The double-income booster doubles what a run pays while it runs, shows on the end screen, and outlives the program.</summary>
public sealed class IncomeBoostTests
{
    /// <summary>
    /// Reads the balance before the injury and again four seconds later, so pay that arrives within
    /// that time is counted, as would be any other coins earned meanwhile.
    /// </summary>
    private static int PayDoor(BoosterSession b)
    {
        var ui = MenuUI.Instance!.CarPartsUI!;
        int before = SLS.Data.Progress.Coins.Value;
        ui.CommitInjury(InjuryType.Door, Vector3.Zero);
        b.Seconds(4f);
        return SLS.Data.Progress.Coins.Value - before;
    }

    /// <summary>
    /// The floor of 1 is applied before the cast drops the fraction: a product of 0.4 pays 1, a
    /// product of 7.9 pays 7.
    /// </summary>
    private static int PlainDoor()
    {
        var ui = MenuUI.Instance!.CarPartsUI!;
        return (int)MathF.Max(1f, ui.partsConfig.GetDataByType(InjuryType.Door).cost * ui.CostFactor * ui.GetDistanceMultiplier() * ui.GetWalkthroughMultiplier());
    }

    [Fact]
    public void WhileTheBoosterRunsPartsPayDoubleTheEndScreenSaysSoAndAfterItEndsTheyPayPlain()
    {
        using var b = new BoosterSession();
        int plain = PlainDoor();
        Assert.True(plain > 0);
        Assert.Equal(plain, PayDoor(b));

        // With the four seconds spent in PayDoor this makes 180 seconds, when the offer button
        // must be there to tap.
        b.Seconds(176f);
        b.TapOfferButton();
        b.Seconds(0.5f);
        Assert.True(b.Booster.IsBoosterActive);
        // Clears the plain door's coins from the run's total, so the end screen's reward below
        // rests on the boosted door alone.
        b.Session.Game.AccumulatedMoney = 0;
        int boosted = PayDoor(b);
        var parts = MenuUI.Instance!.CarPartsUI!;
        Assert.Equal((int)(MathF.Max(1f, parts.partsConfig.GetDataByType(InjuryType.Door).cost * parts.CostFactor
            * parts.GetDistanceMultiplier() * parts.GetWalkthroughMultiplier()) * 2f), boosted);
        // Doubling comes before the fraction is dropped, so the result can be one above twice the
        // plain pay: 7.6 pays 7 plain but 15 boosted.
        Assert.InRange(boosted, 2 * plain, 2 * plain + 1);

        // The end screen's reward is a share of the run's part coins, so it doubles with them.
        var screen = (GetRewardWinUI)MenuUI.Instance!.winUI!;
        // A distance of 150 out of 300 is half the way, hence the 0.5 given to DistanceMultiplier
        // below.
        b.Session.Game.LevelEnd(false, 150f, 300f);
        b.Seconds(0.5f);
        Assert.True(screen.content!.ActiveSelf);
        var badge = screen.score!.Transform.Parent!.Find("Boost")!;
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal(screen.DistanceMultiplier(0.5f) * boosted, screen.resultIncome, 0.01f);

        b.Seconds(300f);
        Assert.False(b.Booster.IsBoosterActive);
        Assert.Equal(plain, PayDoor(b));
    }

    [Fact]
    public void WithoutABoosterTheEndScreenHasNoBoostBadge()
    {
        using var b = new BoosterSession();
        var screen = (GetRewardWinUI)MenuUI.Instance!.winUI!;
        b.Session.Game.LevelEnd(false, 150f, 300f);
        b.Seconds(0.5f);
        Assert.True(screen.content!.ActiveSelf);
        Assert.False(screen.score!.Transform.Parent!.Find("Boost")!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The booster ends 300 seconds after Start, so a restart at 290 leaves ten seconds and one at
    /// 310 comes too late.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(290, true)]
    [InlineData(310, false)]
    [InlineData(86400, false)]
    public void ARunningBoosterSurvivesARestartAndEndsAtTheNextStartIfItsMomentPassed(int secondsLater, bool stillRunning)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-boost-").FullName;
        try
        {
            DateTime trigger;
            using (var b = new BoosterSession(folder))
            {
                b.Booster.ActivateBooster(TimeSpan.FromSeconds(300));
                trigger = b.Timer.TriggerTime;
                b.Seconds(1f);
            }
            Assert.True(File.Exists(Path.Combine(folder, TimerStore.FileName)));

            using var again = new BoosterSession(folder, BoosterSession.Start.AddSeconds(secondsLater));
            int finished = 0;
            // Subscribed only once the session is up, so an expiry during start-up would not be
            // counted; the count is checked only for a booster still running.
            again.Booster.OnFinished += () => finished++;
            Assert.Equal(stillRunning, again.Booster.IsBoosterActive);
            Assert.Equal(stillRunning ? 2f : 1f, again.Booster.CurrentMultiplier);
            Assert.Equal(stillRunning, again.Hud.timer!.IsShown);
            if (stillRunning)
            {
                Assert.Equal(trigger, again.Timer.TriggerTime);
                // Runs three seconds past the saved moment: 203 seconds for the restart at 100, 13
                // for the one at 290.
                again.Seconds(300 - secondsLater + 3);
                Assert.Equal(1, finished);
            }
            Assert.False(again.Timer.TimerSaver!.TryLoad(out _));
            Assert.Empty(again.Session.Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("years")]
    [InlineData("garbage")]
    [InlineData("broken-json")]
    public void AnAbsurdOrUnreadableSavedMomentIsDroppedWithALogLine(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-boost-").FullName;
        try
        {
            // The three cases fail at different depths: a readable moment three years ahead, a
            // value that is no number, and JSON cut off midway.
            string text = kind switch
            {
                "years" => "{\"0\":\"" + BoosterSession.Start.AddYears(3).Ticks.ToString(CultureInfo.InvariantCulture) + "\"}",
                "garbage" => "{\"0\":\"tomorrow\"}",
                _ => "{\"0\":",
            };
            File.WriteAllText(Path.Combine(folder, TimerStore.FileName), text);

            using var b = new BoosterSession(folder);
            Assert.False(b.Booster.IsBoosterActive);
            Assert.Contains(b.Logs, l => l.StartsWith("RealTimeTimer: ", StringComparison.Ordinal));
            Assert.Empty(b.Session.Errors);
            // A new booster still works and is saved over the bad entry.
            b.Booster.ActivateBooster(TimeSpan.FromSeconds(300));
            b.Seconds(1f);
            Assert.True(b.Timer.TimerSaver!.TryLoad(out var saved));
            Assert.Equal(b.Timer.TriggerTime, saved);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
