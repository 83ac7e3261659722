using System.Globalization;
using Engine.Hosting;
using Game.Tests.GameFlow;
using RampRush.Content.Run;

namespace Game.Tests.Ui;

/// <summary>Every coin the counter has shown is still there after the player closes the game on the end screen.</summary>
public sealed class CoinsKeptTests
{
    private static int Counter() => int.Parse(MenuUI.Instance!.coinsUI!.coinsText!.Text, CultureInfo.InvariantCulture);

    public enum Leaving { Close, FocusLossThenKill, KillAfterTheLevelEndSave }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    [Theory]
    [InlineData(Leaving.Close)]
    [InlineData(Leaving.FocusLossThenKill)]
    [InlineData(Leaving.KillAfterTheLevelEndSave)]
    public void LeavingOnTheEndScreenKeepsWhatTheCounterShowed(Leaving how)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-coins-").FullName;
        var killed = Directory.CreateTempSubdirectory("ramprush-killed-").FullName;
        string reopen = how == Leaving.Close ? folder : killed;
        try
        {
            int shown;
            using (var s = new GameSession(folder))
            {
                DriveOneRun(s);
                s.Host.RunSeconds(3f);
                shown = Counter();
                Assert.True(shown > 0);
                // The reward still on offer is not counted as owned before it is collected.
                Assert.Equal(SLS.Data.Progress.Coins.Value, shown);
                if (how == Leaving.FocusLossThenKill) s.Runtime.SetFocus(false);
                if (how != Leaving.Close)
                {
                    // A kill leaves the files as the last finished write left them.
                    Assert.True(SaveLoadSystem.Strategy!.Flush(TimeSpan.FromSeconds(30)), "the last save did not finish");
                    CopyFolder(folder, killed);
                }
            }
            using var again = new GameSession(reopen);
            again.RunUntilLevelReady();
            Assert.True(SLS.Data.Progress.Coins.Value >= shown, $"showed {shown}, kept {SLS.Data.Progress.Coins.Value}");
        }
        finally
        {
            Directory.Delete(folder, true);
            Directory.Delete(killed, true);
        }
    }

    // A balance at the top of the counter's range: every payment of a run (broken parts, the end screen's reward)
    // stops at int.MaxValue instead of wrapping to a negative balance that the next start would reset to 0.
    [Theory]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void CoinsNearTheTopOfTheRangeStopThereAndSurviveARestart(int balance)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-coins-").FullName;
        try
        {
            var save = new SaveLoadData();
            save.Progress.Coins.Value = balance;
            // Past the garage tutorial, which caps the balance it hands out.
            save.Tutorial.MergeTutorComplete = true;
            File.WriteAllBytes(Path.Combine(folder, BinaryFileStrategy.FileName), Lumo.SaveSystem.Base.NrbfWriter.Serialize(save));
            using (var s = new GameSession(folder))
            {
                DriveOneRun(s);
                s.UseAdverts();
                s.Host.RunSeconds(4f);
                var screen = ScreenSession.EndScreen;
                Assert.True(screen.continueButton!.GameObject.ActiveInHierarchy);
                s.TapButton(screen.continueButton);
                s.Host.RunSeconds(1f);

                Assert.Equal(int.MaxValue, SLS.Data.Progress.Coins.Value);
                Assert.DoesNotContain('-', MenuUI.Instance!.coinsUI!.coinsText!.Text);
            }
            using var again = new GameSession(folder);
            again.RunUntilLevelReady();
            Assert.Equal(int.MaxValue, SLS.Data.Progress.Coins.Value);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void CoinsPaidAsTheNextLevelLoadsAreSavedWithThePayment()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-coins-").FullName;
        var killed = Directory.CreateTempSubdirectory("ramprush-killed-").FullName;
        try
        {
            int paid = -1, outstandingAtLoad = 0;
            using (var s = new GameSession(folder))
            {
                s.RunUntilLevelReady();
                s.Host.Tap(new System.Numerics.Vector2(270, 420));
                Assert.True(s.Scene.Launched);
                // A returning player: the first garage's hints, which set the coins they need, are behind them.
                SLS.Data.Tutorial.MergeTutorComplete = true;
                var ui = MenuUI.Instance!.CarPartsUI!;
                // A crash breaks a dozen parts, and the player restarts at once: their coins are still on the way.
                for (int i = 0; i < 12; i++) ui.CommitInjury(CarCore.InjuryType.Door, System.Numerics.Vector3.Zero);
                s.Runtime.Scenes.SceneLoaded += (_, _) => outstandingAtLoad = ui.QueuedCount + ui.SpawnedCount;
                s.Game.OnLevelLoaded += _ =>
                {
                    // The next level is in: what it paid is owned now, and the game dies right here.
                    paid = SLS.Data.Progress.Coins.Value;
                    Assert.True(SaveLoadSystem.Strategy!.Flush(TimeSpan.FromSeconds(30)), "the last save did not finish");
                    CopyFolder(folder, killed);
                };
                s.Host.Tap(MenuUI.Instance!.levelUI!.restartButton!.GameObject.RectTransform!);
                Assert.True(s.Host.RunUntil(() => paid >= 0, 60 * 10), "the level did not load again");
            }
            Assert.True(outstandingAtLoad > 0, "every coin was paid before the load; nothing was left to settle");

            using var again = new GameSession(killed);
            again.RunUntilLevelReady();
            Assert.Equal(paid, SLS.Data.Progress.Coins.Value);
        }
        finally
        {
            Directory.Delete(folder, true);
            Directory.Delete(killed, true);
        }
    }

    /// <summary>Launches the level and lets the bot steer until the run ends.</summary>
    private static void DriveOneRun(GameSession s)
    {
        s.RunUntilLevelReady();
        var bot = new AutoplayBot(s.Host, 1);
        bool ended = false;
        s.Game.OnLevelEnd += _ => ended = true;
        s.Host.Tap(new System.Numerics.Vector2(270, 420));
        bot.Prepare();
        for (int i = 0; i < 60 * 90 && !ended; i++)
        {
            bot.Drive(s.Scene.Car!);
            s.Host.Step();
        }
        Assert.True(ended);
    }
}
