/*
 * Ends a run, leaves the game at one of three moments, and starts a second session to see what was
 * kept. In each case the level must have moved on only after a win, and the balance must be
 * exactly 24 higher. An ordinary close reopens the same folder, while a kill reopens a copy taken
 * during the first session.
 */
using Game.Tests.GameFlow;

namespace Game.Tests.Ui;

/// <summary>A game closed (or killed) on an end screen keeps the win shown there and the reward it offered.</summary>
public sealed class EndScreenQuitTests
{
    public enum Closed { OnTheRewardScreen, AfterCollectingOnTheSkinScreen, KilledOnTheRewardScreen }

    [Theory]
    [InlineData(true, Closed.OnTheRewardScreen)]
    [InlineData(true, Closed.AfterCollectingOnTheSkinScreen)]
    [InlineData(true, Closed.KilledOnTheRewardScreen)]
    [InlineData(false, Closed.OnTheRewardScreen)]
    [InlineData(false, Closed.KilledOnTheRewardScreen)]
    public void TheNextStartGoesOnAfterTheWinAndPaysTheRewardOnce(bool win, Closed how)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-quit-").FullName;
        var killed = Directory.CreateTempSubdirectory("ramprush-quit-killed-").FullName;
        // Disposing the first session may still write to its folder, so the kill case starts from
        // the copy, which such writes can't reach.
        string reopen = how == Closed.KilledOnTheRewardScreen ? killed : folder;
        try
        {
            int level, coins;
            using (var s = new GameSession(folder))
            {
                s.RunUntilLevelReady();
                s.UseAdverts();
                level = SLS.Data.Progress.Level.Value;
                coins = SLS.Data.Progress.Coins.Value;
                // 10 coins earned and half the track covered: a reward of 20, and 4 drift coins.
                s.EndRun(win, left: 150f, full: 300f, coins: 10, drift: 4);
                s.Host.RunSeconds(1f);
                // The reward is on offer but not paid yet; the next start has to settle it.
                Assert.Equal(coins, SLS.Data.Progress.Coins.Value);
                if (how == Closed.AfterCollectingOnTheSkinScreen)
                {
                    s.Host.RunSeconds(3f);
                    s.TapButton(ScreenSession.EndScreen.continueButton!);
                    s.Host.RunSeconds(1f);
                    Assert.True(ScreenSession.SkinScreen.GameObject.ActiveInHierarchy);
                    // Here the 24 coins are paid before the close, so the same total after the
                    // restart proves they aren't paid twice.
                    Assert.Equal(coins + 24, SLS.Data.Progress.Coins.Value);
                }
                if (how == Closed.KilledOnTheRewardScreen)
                {
                    // Waits for the pending write, so the copy holds a finished save.
                    Assert.True(SaveLoadSystem.Strategy!.Flush(TimeSpan.FromSeconds(30)), "the last save did not finish");
                    foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(killed, Path.GetFileName(file)), true);
                }
            }
            using var again = new GameSession(reopen);
            again.RunUntilLevelReady();
            Assert.Equal(win ? level + 1 : level, SLS.Data.Progress.Level.Value);
            Assert.Equal(coins + 24, SLS.Data.Progress.Coins.Value);
            // The stage index counts from 0 and the level from 1. They differ by one only within
            // the first world, because the index starts again at 0 in the next.
            Assert.Equal(win ? level + 1 : level, again.Scene.stageController!.CurrentStageIndex + 1);
            Assert.Empty(again.Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
            Directory.Delete(killed, true);
        }
    }
}
