/*
 * Measures what upgrades do on the track: top speed by part tier, and damage from one obstacle by
 * speed. Each measurement runs in a fresh session inside a helper that returns a single number,
 * and the tests compare those numbers with each other, so they mostly check ratios rather than
 * exact values.
 */
using System.Numerics;
using RampRush.Content.Run;

namespace Game.Tests.Car;

/// <summary>Each engine and nitro tier buys speed on the track; none stops counting at some ceiling.</summary>
public sealed class TierSpeedTests
{
    /// <summary>The fastest ground speed in the first seconds of a run with every part at one tier, driven by the bot.</summary>
    private static float TopSpeed(int tier)
    {
        using var run = new RunSession(() =>
        {
            // The saved tiers have to be in place before the level is made ready, because the car
            // is fitted out from them.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            var fitted = SLS.Data.Merge.CarElementsTiers;
            fitted[CarMergeablePartType.Engine] = tier;
            fitted[CarMergeablePartType.Nitro] = tier;
            fitted[CarMergeablePartType.Wheels] = tier;
        });
        // Confirms that getting the level ready did not overwrite the tier, which would make all
        // the measured speeds alike.
        Assert.Equal(tier, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
        run.Launch();
        var bot = new AutoplayBot(run.Session.Host, 1);
        bot.Prepare();
        float top = 0f;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // The bot sets its controls before each step, so every frame is simulated with fresh
            // input.
            bot.Drive(run.Car);
            run.Session.Host.Step();
            var v = run.Body.Velocity;
            // Only X and Z count, so a fall or a jump does not pass for speed.
            top = MathF.Max(top, new Vector2(v.X, v.Z).Length());
        }
        return top;
    }

    [Fact]
    public void EveryFewTiersAreVisiblyFasterAndTheTopIsNotHeldAtTheOldCeiling()
    {
        int[] tiers = [0, 2, 4, 7];
        var speeds = tiers.Select(TopSpeed).ToArray();
        // Each tier has to beat the one before by more than 5%: after 20 m/s, the next must exceed
        // 21.
        for (int i = 1; i < speeds.Length; i++)
            Assert.True(speeds[i] > speeds[i - 1] * 1.05f, $"tier {tiers[i]} reached {speeds[i]:0.0} m/s, tier {tiers[i - 1]} {speeds[i - 1]:0.0} m/s");
        Assert.True(speeds[^1] > 30f, $"the top tier reached only {speeds[^1]:0.0} m/s");
    }

    /// <summary>Hit points lost driving straight through the first obstacle of the level at a ground speed.</summary>
    private static float DamageThroughFirstObstacle(float speed)
    {
        using var run = new RunSession();
        run.Launch();
        run.Seconds(2.5f);
        // Cones are passed over, and the obstacle must lie more than 15 m ahead, so that placing
        // the car 8 m short of it still moves the car forward.
        var obstacle = run.Session.Runtime.Scenes.FindObjectsOfType<global::Obstacles.ObstacleFractured>()
            .Where(o => !o.Destroyed && o.Name != "Cone" && o.Transform.Position.Z > run.Car.Transform.Position.Z + 15f)
            .OrderBy(o => o.Transform.Position.Z).First();
        var at = obstacle.Transform.Position;
        // The car is turned straight down the track before it is placed, so that it meets the
        // obstacle head-on.
        run.Car.Transform.Rotation = Quaternion.Identity;
        run.Body.Rotation = Quaternion.Identity;
        run.Place(new Vector3(at.X, 0.2f, at.Z - 8f), new Vector3(0, 0, speed));
        float before = run.Car.parts.CurrentHp;
        for (int frame = 0; frame < 60 && !obstacle.Destroyed; frame++) run.Session.Host.Step();
        Assert.True(obstacle.Destroyed, "the car did not reach the obstacle");
        // Damage may still arrive just after the obstacle breaks, so the hit points are read half
        // a second later.
        run.Seconds(0.5f);
        return before - run.Car.parts.CurrentHp;
    }

    [Fact]
    public void AFasterCarIsNotWreckedSoonerByTheSameObstacle()
    {
        float cruising = DamageThroughFirstObstacle(20f);
        float fast = DamageThroughFirstObstacle(40f);
        Assert.True(cruising > 0f, "the obstacle did no damage at all");
        // Twice the speed may cost at most half as much again: if the slow pass takes 10 hit
        // points, the fast one may take 15.
        Assert.True(fast <= cruising * 1.5f, $"at 40 m/s the blow cost {fast:0.0} hit points, at 20 m/s {cruising:0.0}");
    }
}
