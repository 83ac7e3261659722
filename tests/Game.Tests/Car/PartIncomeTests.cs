/*
 * Follows the money of a broken part from price to balance. CoinsOf prices a part, CommitInjury
 * queues it, the queue turns into animated icons one at a time, and each icon pays as it finishes,
 * unless LevelEnd settles everything at once. Most tests stay in the garage, where only the
 * injuries they commit can pay, and compare the coin balance with a reading taken beforehand. The
 * last two follow the coins that fly from a paid icon to the counter.
 */
using System.Numerics;
using CarCore;
using CarCore.UI;
using Engine.Animation;

namespace Game.Tests.Car;

/// <summary>Broken parts pay coins: cost (scaled by the reward figures) times a distance and a walkthrough multiplier, all paid by the level's end.</summary>
public sealed class PartIncomeTests
{
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)]   // beyond the end clamps to the maximum
    [InlineData(-1f, 2f)]
    public void WithoutACurveAProgressionRisesLinearlyFromMinToMax(float value, float expected)
    {
        // The value is clamped to 0..1 and then blended: 0.5 gives 2 + (4 - 2) * 0.5 = 3, while 3
        // counts as 1 and gives 4.
        var p = new Progression { minMultiplier = 2f, maxMultiplier = 4f };
        Assert.Equal(expected, p.Evaluate(value), 0.0001f);
    }

    [Fact]
    public void ACurveShapesTheProgression()
    {
        // The constant curve turns any input into 0.25, so 0.7 gives 0 + 10 * 0.25 = 2.5 instead
        // of the linear 7.
        var p = new Progression { minMultiplier = 0f, maxMultiplier = 10f, progressionCurve = AnimationCurve.Constant(0, 1, 0.25f) };
        Assert.Equal(2.5f, p.Evaluate(0.7f), 0.0001f);
    }

    [Fact]
    public void APartIsWorthItsCostTimesBothMultipliers()
    {
        using var run = new RunSession();
        var ui = run.Menu.CarPartsUI!;
        int cost = ui.partsConfig.GetDataByType(InjuryType.Door).cost;
        float distance = ui.GetDistanceMultiplier();
        float walk = ui.GetWalkthroughMultiplier();

        // The floor of 1 comes before the cast, which drops the fraction: 7.9 pays 7, and 0.4
        // still pays 1.
        Assert.Equal((int)MathF.Max(1f, cost * ui.CostFactor * distance * walk), ui.CoinsOf(InjuryType.Door));
        // At the start of the first level both stand at their ends: all distance still to go, no stages won.
        Assert.Equal(ui.distanceProgression.maxMultiplier, distance, 0.05f);
        Assert.Equal(ui.walkthroughProgression.minMultiplier, walk, 0.0001f);
    }

    [Fact]
    public void PartsBrokenInOneMomentBecomeOneIconEveryFifthOfASecondAndArePaidWhenDone()
    {
        using var run = new RunSession();
        // The car stays in the garage, so nothing but these three parts pays.
        var ui = run.Menu.CarPartsUI!;
        int coins = SLS.Data.Progress.Coins.Value;
        // Each part is priced on its own because CoinsOf drops fractions part by part; rounding
        // the sum instead could give a different total.
        int expected = ui.CoinsOf(InjuryType.Door) + ui.CoinsOf(InjuryType.Hood) + ui.CoinsOf(InjuryType.Mirror);

        ui.CommitInjury(InjuryType.Door, Vector3.Zero);
        ui.CommitInjury(InjuryType.Hood, Vector3.Zero);
        ui.CommitInjury(InjuryType.Mirror, Vector3.Zero);
        Assert.True(run.Session.Host.RunUntil(() => ui.SpawnedCount == 1, 20));
        Assert.Equal(2, ui.QueuedCount);
        // 0.15 s after the first icon is still inside the 0.2 s gap, so the queue holds at two;
        // the next 0.1 s brings it to 0.25 s and lets one more out.
        run.Seconds(0.15f);
        Assert.Equal(2, ui.QueuedCount);
        run.Seconds(0.1f);
        Assert.Equal(1, ui.QueuedCount);

        run.Seconds(4f);
        Assert.Equal(0, ui.SpawnedCount);
        Assert.Equal(coins + expected, SLS.Data.Progress.Coins.Value);
        Assert.Equal(expected, run.Session.Game.AccumulatedMoney);
    }

    [Fact]
    public void TheLevelEndPaysEverythingQueuedOrAnimatingExactlyOnce()
    {
        using var run = new RunSession();
        var ui = run.Menu.CarPartsUI!;
        int coins = SLS.Data.Progress.Coins.Value;
        // Five injuries of one type must stay five payments, so repeats may not be merged.
        for (int i = 0; i < 5; i++) ui.CommitInjury(InjuryType.Engine, Vector3.Zero);
        Assert.True(run.Session.Host.RunUntil(() => ui.SpawnedCount == 1, 20));
        int each = ui.CoinsOf(InjuryType.Engine);
        Assert.True(ui.SpawnedCount >= 1 && ui.QueuedCount >= 1);

        run.Session.Game.LevelEnd(false, 100f, 200f);

        Assert.Equal(0, ui.SpawnedCount);
        Assert.Equal(0, ui.QueuedCount);
        Assert.Equal(coins + 5 * each, SLS.Data.Progress.Coins.Value);
        // Time enough for an icon that survived the level's end to finish and pay a second time,
        // which the balance would show.
        run.Seconds(3f);
        Assert.Equal(coins + 5 * each, SLS.Data.Progress.Coins.Value);
    }

    [Fact]
    public void ABrokenPartOfTheCarQueuesItsMoney()
    {
        using var run = new RunSession();
        run.Launch();
        var parts = run.Car.parts;
        int queued = 0;
        run.Menu.CarPartsUI!.OnMoneyText += (_, _) => queued++;
        var at = run.Car.Transform.Position;
        // The impact is sized backwards from the damage: multiplied by collisionImpactMul it comes
        // to half the car's Hp. With 100 Hp and a factor of 2 that is an impact of 25.
        parts.Hit(new CarImpact(new Vector3(parts.Hp * 0.5f / parts.collisionImpactMul, 0, 0), at, at));

        Assert.True(parts.BrokenCount > 0);
        Assert.Equal(parts.BrokenCount, queued);
    }
    [Fact]
    public void IconsComeBackToTheirPoolSoTheCounterKeepsMovingRunAfterRun()
    {
        using var run = new RunSession();
        var ui = run.Menu.CarPartsUI!;
        int spares = ui.Pool!.IdleCount;
        int each = ui.CoinsOf(InjuryType.Door);
        // Three crowded runs' worth of broken parts, more than the spare icons, paid one icon at a time.
        for (int round = 0; round < 3; round++)
        {
            int coins = SLS.Data.Progress.Coins.Value;
            var seen = new List<int>();
            void Seen(int v) => seen.Add(v);
            SLS.Data.Progress.Coins.OnValueChanged += Seen;
            // Injuries arrive every 0.05 s, faster than icons are let out, so a queue builds up;
            // the four beyond the spares can only be paid if icons are reused.
            for (int i = 0; i < spares + 4; i++)
            {
                ui.CommitInjury(InjuryType.Door, Vector3.Zero);
                run.Seconds(0.05f);
            }
            // One checkInterval for each injury, plus 3 s for the last icon to finish its
            // animation.
            run.Seconds((spares + 4) * ui.checkInterval + 3f);
            SLS.Data.Progress.Coins.OnValueChanged -= Seen;

            Assert.Equal(0, ui.QueuedCount);
            Assert.Equal(0, ui.SpawnedCount);
            Assert.Equal(coins + (spares + 4) * each, SLS.Data.Progress.Coins.Value);
            // One change of the balance per injury shows that each icon paid separately, which the
            // total alone would not.
            Assert.Equal(spares + 4, seen.Count);
            Assert.Equal(spares, ui.Pool.IdleCount);
        }
        Assert.Empty(run.Session.Errors);
    }

    [Fact]
    public void APaidIconsCoinsFlyIntoTheCoinCounter()
    {
        using var run = new RunSession();
        var ui = run.Menu.CarPartsUI!;
        var burst = LevelManagement.CoinsAnimator.Instance!;
        var counter = burst.target!;
        Assert.Same(run.Menu.coinsUI!.Transform, counter.Parent);
        int coins = SLS.Data.Progress.Coins.Value;
        ui.CommitInjury(InjuryType.Door, Vector3.Zero);
        Assert.True(run.Session.Host.RunUntil(() => ui.SpawnedCount == 1, 20));
        var icon = ui.partsParent!.GetComponentsInChildren<CarPartUI>().Single(i => i.IsAnimating);
        Assert.Equal(0, burst.BurstCount);

        int most = 0;
        float nearest = float.MaxValue, farthestStart = 0f;
        Vector3 vanished = default;
        // Runs until coins have appeared and all have landed; the 600 frames only bound the wait
        // if none ever fly.
        for (int frame = 0; frame < 600 && (most == 0 || burst.FlyingCount > 0); frame++)
        {
            // Read before the frame runs, so once the icon is paid this still holds the last place
            // it was seen animating.
            if (icon.IsAnimating) vanished = icon.Transform.Position;
            run.Session.Host.RunFrames(1);
            most = Math.Max(most, burst.FlyingCount);
            foreach (var coin in counter.GetComponentsInChildren<Engine.UI.Image>())
            {
                // The search includes the counter's own image, whose distance of zero would make
                // the nearest check pass by itself.
                if (coin.Transform == counter) continue;
                nearest = MathF.Min(nearest, Vector3.Distance(coin.Transform.Position, counter.Position));
                farthestStart = MathF.Max(farthestStart, Vector3.Distance(coin.Transform.Position, vanished));
            }
        }

        Assert.Equal(coins + ui.CoinsOf(InjuryType.Door), SLS.Data.Progress.Coins.Value);
        Assert.Equal(10, most);
        Assert.Equal(0, burst.BurstCount);
        Assert.True(nearest < 5f, $"no coin reached the counter: nearest {nearest:0.0} px");
        // Guards the check above: coins starting at the counter would count as arrived without
        // flying.
        Assert.True(Vector3.Distance(vanished, counter.Position) > 100f, "the icon vanished on the counter itself");
    }

    [Fact]
    public void ACrowdOfPaidIconsFliesOnlyTheCoinsMadeAtStart()
    {
        using var run = new RunSession();
        var ui = run.Menu.CarPartsUI!;
        var burst = LevelManagement.CoinsAnimator.Instance!;
        // Passing true counts inactive images too, so coins waiting in reserve are included.
        int made = burst.target!.GetComponentsInChildren<Engine.UI.Image>(true).Count(i => i.Transform != burst.target);
        Assert.Equal(10 * burst.reserveBursts, made);
        for (int i = 0; i < 12; i++) ui.CommitInjury(InjuryType.Door, Vector3.Zero);
        int most = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            run.Session.Host.RunFrames(1);
            // Checked on each frame, since a brief excess would be gone by the end.
            Assert.True(burst.BurstCount <= burst.reserveBursts, $"{burst.BurstCount} bursts at once");
            most = Math.Max(most, burst.BurstCount);
        }
        // Reaching the limit proves the crowd was large enough to test it.
        Assert.Equal(burst.reserveBursts, most);
        Assert.Equal(made, burst.target.GetComponentsInChildren<Engine.UI.Image>(true).Count(i => i.Transform != burst.target));
    }
}
