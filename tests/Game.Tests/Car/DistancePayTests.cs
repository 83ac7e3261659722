using CarCore.UI;
using Upgrades;

namespace Game.Tests.Car;

/// <summary>A run is paid for starting and for every metre it covers, as it drives and in full when it ends.</summary>
public sealed class DistancePayTests
{
    private static DistanceIncome Pay(RunSession run) => run.Session.Runtime.Scenes.FindObjectOfType<DistanceIncome>()!;

    /// <summary>A car too tough for any part to break off, so the run's only coins are the start's and the distance's.</summary>
    private static void Launch(RunSession run)
    {
        run.Car.parts.baseHp = 1e7f;
        run.Launch();
    }

    [Fact]
    public void TheStartPaysAtTheLaunchAndTheMetresPayAsTheCarDrives()
    {
        using var run = new RunSession();
        var rewards = RunRewards.Current();
        int level = SLS.Data.Progress.Level.Value;
        int coins = SLS.Data.Progress.Coins.Value;
        Launch(run);
        run.Seconds(0.1f);
        int start = RunIncome.Of(rewards.StartPay(level));
        Assert.True(start > 0);
        Assert.Equal(coins + start, SLS.Data.Progress.Coins.Value);

        run.Seconds(4f);
        var pay = Pay(run);
        Assert.True(pay.Reached >= 2f * rewards.payEveryMetres, $"reached {pay.Reached:0} m");
        // Paid in steps: what the metres so far are worth, at most one step behind.
        int owed = RunIncome.Of(rewards.DistancePay(level, pay.Reached));
        int stepBehind = RunIncome.Of(rewards.DistancePay(level, MathF.Max(0f, pay.Reached - rewards.payEveryMetres)));
        Assert.InRange(pay.Paid, stepBehind, owed);
        Assert.True(pay.Paid > 0);
        Assert.Equal(coins + start + pay.Paid, SLS.Data.Progress.Coins.Value);
        Assert.Equal(start + pay.Paid, run.Session.Game.AccumulatedMoney);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndPaysTheRestAndAWinPaysTheWholeTrack(bool win)
    {
        using var run = new RunSession();
        var rewards = RunRewards.Current();
        int level = SLS.Data.Progress.Level.Value;
        Launch(run);
        run.Seconds(3f);
        var pay = Pay(run);
        float full = run.Car.CarStopper.FullDistance;
        float reached = pay.Reached;
        int before = SLS.Data.Progress.Coins.Value;
        int paidBefore = pay.Paid;

        run.Session.Game.LevelEnd(win, win ? 0f : full - reached, full);

        int expected = RunIncome.Of(rewards.DistancePay(level, win ? full : reached));
        Assert.Equal(expected, pay.Paid);
        Assert.Equal(before + expected - paidBefore, SLS.Data.Progress.Coins.Value);
        // The end screen's reward grows from this run money.
        Assert.Equal(RunIncome.Of(rewards.StartPay(level)) + expected, run.Session.Game.AccumulatedMoney);
    }
}
