/*
 * Checks how the tiers of wheels, engine and nitro become the values and fill shares of the
 * garage's stat bars. The first test compares the sums from the tier object with figures written
 * out by hand or added up from the CarTierStats tables, then ties them to the power bar. The
 * second starts from a saved wheel item, drags it onto the car and reads the bars, the stars and
 * the wheel transforms afterwards.
 */
using System.Numerics;
using Garage;
using RampRush.Content.Car;

namespace Game.Tests.Garage;

/// <summary>The stat bars show sums over the tiers up to the fitted one; wheels add push to the power bar.</summary>
public sealed class StatSumTests
{
    /// <summary>
    /// Adds the entries from 0 to upTo, both included, so upTo = 0 gives the first entry alone. An
    /// index past the end of the array throws.
    /// </summary>
    private static float Sum(float[] values, int upTo)
    {
        float s = 0;
        for (int i = 0; i <= upTo; i++) s += values[i];
        return s;
    }

    [Fact]
    public void TheSumsRunOverTiersZeroToTheFittedOneInclusive()
    {
        using var g = GarageSession.Open(coins: 0);
        var tiers = g.Tiers;
        // With wheels 1 and engine 0, power is 2 + 3 from the wheels plus 14 from the engine, 19
        // in all, and grip is 18 + 21 = 39. The row of nines expects the same sums as the row of
        // sevens: tiers above the top one count as the top one.
        var cases = new (int w, int e, int n, float power, float grip, float nitro)[]
        {
            (0, 0, 0, 2f + 14f, 18f, 14f),
            (1, 0, 0, 2f + 3f + 14f, 18f + 21f, 14f),
            (0, 2, 1, 2f + 14f + 16f + 18.5f, 18f, 14f + 17f),
            (7, 7, 7, Sum(CarTierStats.WheelsPushForce, 7) + Sum(CarTierStats.EnginePushForce, 7), Sum(CarTierStats.WheelsTurningAngle, 7),
                Sum(CarTierStats.NitroPower, 7)),
            (9, 9, 9, Sum(CarTierStats.WheelsPushForce, 7) + Sum(CarTierStats.EnginePushForce, 7), Sum(CarTierStats.WheelsTurningAngle, 7),
                Sum(CarTierStats.NitroPower, 7)),
        };
        foreach (var c in cases)
        {
            Assert.Equal(c.power, tiers.EngineStat(c.w, c.e), 3);
            Assert.Equal(c.grip, tiers.WheelsStat(c.w), 3);
            Assert.Equal(c.nitro, tiers.NitroStat(c.n), 3);
        }
        // Each bar's maximum is the sum over all tiers; the fitted tier 0 fills its share.
        var power = g.Merge.StatsUiDict[CarMergeablePartType.Engine];
        Assert.Equal(tiers.EngineStat(7, 7), power.MaxProgress, 3);
        Assert.Equal(tiers.EngineStat(0, 0) / power.MaxProgress, power.mainBar!.FillAmount, 3);
    }

    [Fact]
    public void FittingWheelsRaisesBothTheGripAndThePowerBars()
    {
        var corner = new Vector2Int(0, 0);
        // The tier 4 wheels are written into the save before the garage reopens, so the session
        // loads them in the corner cell and no coins are needed.
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
            SLS.Data.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[0, 0] = 4);
        g.OpenTab(CarMergeablePartType.Wheels);
        var power = g.Merge.StatsUiDict[CarMergeablePartType.Engine];
        var grip = g.Merge.StatsUiDict[CarMergeablePartType.Wheels];
        var nitro = g.Merge.StatsUiDict[CarMergeablePartType.Nitro];
        // Nitro serves as the control: fitting wheels must leave its bar where it was.
        float nitroBefore = nitro.mainBar!.FillAmount;

        g.Drag(g.CellPoint(corner), g.CarPoint);

        Assert.Equal(4, g.Tiers[CarMergeablePartType.Wheels].CurrentTierIndex);
        // The engine stays at tier 0, so the rise in power comes from the wheels alone.
        Assert.Equal(g.Tiers.EngineStat(4, 0) / power.MaxProgress, power.mainBar!.FillAmount, 3);
        Assert.Equal(g.Tiers.WheelsStat(4) / grip.MaxProgress, grip.mainBar!.FillAmount, 3);
        Assert.Equal(nitroBefore, nitro.mainBar.FillAmount, 3);
        // Two groups of three stars: tier 4 shows two stars of the second look.
        Assert.Equal(2, grip.stars.Count(s => s.GameObject.ActiveSelf));
        Assert.Same(grip.starSprites[1], grip.stars[0].Sprite);
        // The wider wheels stand on the body's anchors, the left ones mirrored.
        var wheels = (CarMergeableWheel)g.Tiers[CarMergeablePartType.Wheels].CurrentTier;
        var body = (CarMergeableBody)g.Tiers[CarMergeablePartType.Body].CurrentTier;
        Assert.Equal(body.frontLeftWheel!.Position, wheels.fLWheel!.Position);
        Assert.True(wheels.fLWheel.LocalScale.X < 0 && wheels.fRWheel!.LocalScale.X > 0);
    }
}
