using Game.Tests.GameFlow;
using RampRush.Content.Run;

namespace Game.Tests.Car;

/// <summary>Whole runs driven by the autoplay bot, launch to level end, for a bare car and a fully upgraded one.</summary>
public sealed class FullRunTests
{
    private static AutoplayBot.LevelResult Play(int level, int tier, bool idle = false) => Play(level, tier, out _, idle);

    private static AutoplayBot.LevelResult Play(int level, int tier, out CarCore.Recording.RunRecording tape, bool idle = false)
    {
        using var session = new GameSession();
        SLS.Data.Progress.Level.Value = level;
        foreach (var type in new[] { CarMergeablePartType.Body, CarMergeablePartType.Engine, CarMergeablePartType.Nitro, CarMergeablePartType.Wheels })
            SLS.Data.Merge.CarElementsTiers[type] = Math.Min(tier, type == CarMergeablePartType.Body ? 5 : 7);
        // The body is the skin: its toughness counts once the skin is the one chosen.
        SLS.Data.Progress.CurrentSkinTier.Value = SLS.Data.Progress.AvailableSkinTier.Value = Math.Min(tier, 5);
        SLS.Data.Tutorial.MergeTutorComplete = true;
        session.RunUntilLevelReady();
        var bot = new AutoplayBot(session.Host, 7) { Idle = idle };
        var result = bot.PlayOne();
        Assert.NotNull(result);
        Assert.Empty(session.Errors);
        tape = Replays.LastTaped(session);
        return result!;
    }

    [Fact]
    public void ABareCarOnTheLastStageOfTheLastWorldIsStoppedShortOfTheFinish()
    {
        var r = Play(level: 15, tier: 0, out var tape);

        Assert.False(r.Win);
        Assert.True(r.Distance > 50f && r.Distance < r.FullDistance - 10f, $"reached {r.Distance} of {r.FullDistance}");
        Assert.True(r.PartsBroken > 0);
        Assert.True(r.CoinsAfter > r.CoinsBefore);
        // The same run, played again from its tape in a fresh game, ends in the same state to the last bit.
        var replay = Replays.Play(tape);
        Assert.True(replay.Matches, replay.Message);
    }

    [Fact]
    public void AFullyUpgradedCarWinsAStageInTheSecondWorld()
    {
        var r = Play(level: 4, tier: 7);

        Assert.True(r.Win, $"reached {r.Distance} of {r.FullDistance}");
        // The distance is measured to the finish point, so rolling on past it counts as a little less.
        Assert.True(r.Distance > r.FullDistance * 0.8f, $"reached {r.Distance} of {r.FullDistance}");
    }

    /// <summary>From the third level on, rows of roadblocks leave only the path's lane: without steering no car gets through.</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(13)]
    [InlineData(30)]
    public void AFullyUpgradedCarThatIsNotSteeredIsStoppedShortOfTheFinish(int level)
    {
        var r = Play(level, tier: 7, idle: true);

        Assert.False(r.Win);
        Assert.True(r.Distance < r.FullDistance * 0.8f, $"reached {r.Distance} of {r.FullDistance}");
    }
}
