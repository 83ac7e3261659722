/*
 * Checks how a run's coins turn into a reward: the share of track covered gives a multiplier,
 * which is applied to the coins and rounded when they are credited. The arithmetic is tested on a
 * bare screen built by Screen, with no session and no tick. The last test goes through a whole
 * session, ending a run and tapping the continue button, because rounding shows only in the saved
 * coins.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The run reward: coins collected times a multiplier that grows with the share of the track covered.</summary>
public sealed class RewardCurveTests
{
    private static GetRewardWinUI Screen(out Runtime runtime)
    {
        runtime = new Runtime();
        var go = new GameObject("EndScreen");
        var screen = go.AddComponent<GetRewardWinUI>();
        var label = new GameObject("Score", null, rect: true).AddComponent<Label>();
        screen.score = label.GameObject.AddComponent<UILevelScore>();
        screen.score.scoreText = label;
        return screen;
    }

    /// <summary>
    /// The multiplier is 1 + 2 × share, with the share held to 0..1: 0.25 gives 1.5, while -0.5 and
    /// 1.5 give the end values 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(1.5f, 3f)]
    public void TheStraightLineCurveRunsFromOneToThree(float share, float multiplier)
    {
        var screen = Screen(out _);
        Assert.Equal(multiplier, screen.DistanceMultiplier(share), 4);
    }

    [Fact]
    public void ACurveShapesTheMultiplierAndItsValueIsClamped()
    {
        var screen = Screen(out _);
        // This curve is already above 1 at 0.75, so its value is cut to 1 and the multiplier is 1
        // + 2 × 1 = 3.
        screen.distanceMultiplierCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f));
        Assert.Equal(3f, screen.DistanceMultiplier(0.75f), 4);
    }

    /// <summary>
    /// Progress is the covered part of the full distance: 150 left of 300 is 0.5, so 10 coins times
    /// 2 make 20. A full distance of zero counts as no progress and pays the coins once.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 10, 30f)]
    [InlineData(300f, 300f, 10, 10f)]
    [InlineData(300f, 150f, 10, 20f)]
    [InlineData(0f, 0f, 10, 10f)]
    public void TheRewardIsTheCoinsTimesTheMultiplier(float full, float left, int coins, float income)
    {
        var screen = Screen(out _);
        // SetScores takes the distance left first, the reverse of the order in the data rows.
        screen.SetScores(left, full);
        Assert.Equal(income, screen.DistanceMultiplier(screen.Progress) * coins, 3);
    }

    [Fact]
    public void ScoresShowOneDecimal()
    {
        var screen = Screen(out _);
        screen.score!.SetScore(12.345f);
        Assert.Equal("12.3", screen.score.scoreText!.Text);
        screen.score.SetScore(0f);
        Assert.Equal("0.0", screen.score.scoreText.Text);
    }

    /// <summary>Half coins are paid to the even neighbour, through the continue button a player taps.</summary>
    [Theory]
    [InlineData(300f, 25, 38)]
    [InlineData(300f, 5, 8)]
    [InlineData(100f, 5, 12)]
    [InlineData(100f, 1, 2)]
    [InlineData(100f, 4, 10)]
    public void HalfCoinsRoundToEvenWhenTheRewardIsCredited(float left, int coins, int paid)
    {
        using var session = ScreenSession.Start();
        session.UseAdverts();
        int before = SLS.Data.Progress.Coins.Value;
        // With 300 of 400 left the multiplier is 1.5, so 25 coins make 37.5 and pay 38. With 100
        // left it is 2.5, so 5 coins make 12.5 and pay 12.
        session.EndRun(win: false, left: left, full: 400f, coins: coins);
        session.Host.RunSeconds(3f);
        session.TapButton(ScreenSession.EndScreen.continueButton!);
        Assert.Equal(paid, SLS.Data.Progress.Coins.Value - before);
    }
}
