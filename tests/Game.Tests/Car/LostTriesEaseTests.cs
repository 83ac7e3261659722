using Game.Tests.GameFlow;
using Game.Tests.Ui;
using RampRush.Content.Obstacles;

namespace Game.Tests.Car;

/// <summary>A level that stopped the car gives way a little more at each new try, down to a floor, until it is won.</summary>
public sealed class LostTriesEaseTests
{
    private static float Hardness(GameSession s) => s.Scene.Car!.parts.ObstacleHardness;

    /// <summary>Launches the level and ends the run as the stopper would, lost or won.</summary>
    private static void Try(GameSession s, bool win)
    {
        if (s.Scene.ModeController is { IsMergeMode: true } mode)
        {
            var p = Engine.Rendering.Camera.Main(s.Runtime)!.WorldToScreenPoint(mode.playButton!.model!.Position);
            s.Host.Tap(new System.Numerics.Vector2(p.X, p.Y));
            s.Host.RunSeconds(0.8f);
        }
        s.Host.Tap(new System.Numerics.Vector2(270, 420));
        Assert.True(s.Scene.Launched);
        var stopper = s.Scene.Car!.CarStopper;
        s.Game.LevelEnd(win, win ? 0f : stopper.FullDistance * 0.5f, stopper.FullDistance);
        // Continue as the player does: after a win through the skin screen too.
        s.Host.RunSeconds(3.5f);
        s.TapButton(ScreenSession.EndScreen.continueButton!);
        if (win)
        {
            s.Host.RunSeconds(1.5f);
            s.TapButton(ScreenSession.SkinScreen.continueButton!);
        }
        s.RunUntilLevelReady();
    }

    [Fact]
    public void EachLostTryEasesTheDebrisDownToTheFloorAndAWinBringsTheNextLevelBackToFull()
    {
        using var s = new GameSession();
        SLS.Data.Progress.Level.Value = 10;
        SLS.Data.Tutorial.MergeTutorComplete = true;
        s.RunUntilLevelReady();
        var tuning = ObstacleDifficulty.Current();
        float full = Hardness(s);
        Assert.True(full > 1f, $"level 10 hits {full:0.00} times as hard as the first");

        var eased = new List<float> { full };
        for (int i = 0; i < 5; i++)
        {
            Try(s, win: false);
            Assert.Equal(10, SLS.Data.Progress.Level.Value);
            eased.Add(Hardness(s));
        }
        for (int i = 1; i < eased.Count; i++) Assert.True(eased[i] <= eased[i - 1], string.Join(", ", eased));
        Assert.True(eased[1] < full);
        Assert.Equal(full * tuning.minEase, eased[^1], 3);

        Try(s, win: true);
        Assert.Equal(11, SLS.Data.Progress.Level.Value);
        Assert.True(Hardness(s) > eased[^1] / tuning.minEase * 0.9f, $"level 11 starts at {Hardness(s):0.00}");
    }

    /// <summary>The worlds' tracks are not equally hard to steer through: each world's debris is as hard as its factor says.</summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(7, 2)]
    [InlineData(13, 4)]
    public void EachWorldsDebrisIsAsHardAsItsFactorSays(int level, int world)
    {
        using var s = new GameSession();
        SLS.Data.Progress.Level.Value = level;
        SLS.Data.Tutorial.MergeTutorComplete = true;
        s.RunUntilLevelReady();
        var tuning = ObstacleDifficulty.Current();
        float plain = tuning.Hardness(tuning.Difficulty(world, (level - 1) % 3, level));

        Assert.NotEqual(1f, tuning.worldHardness[world]);
        Assert.Equal(plain * tuning.worldHardness[world], Hardness(s), 3);
    }
}
