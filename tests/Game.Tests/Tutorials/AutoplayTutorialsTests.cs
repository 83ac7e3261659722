/*
 * Plays the game end to end with a bot, from an empty save folder through its first levels, and
 * checks what the garage and store tutorials leave in the saved data. A first session runs the
 * bot, checks the flags and saves. A second session on the same folder then has to read the same
 * progress back. SLS.Data is static and follows the current session, so each check reads whichever
 * session was opened last.
 */
using Game.Tests.GameFlow;
using Garage;
using RampRush.Content.Run;

namespace Game.Tests.Tutorials;

/// <summary>The bot from a fresh folder plays through both garage tutorials by doing what their hints show.</summary>
public sealed class AutoplayTutorialsTests
{
    [Fact]
    public void ThreeLevelsFromAFreshFolderPassTheMergeAndTheStoreTutorialsAndKeepTheGrids()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-bot-").FullName;
        try
        {
            using (var session = new GameSession(folder))
            {
                session.RunUntilLevelReady();
                var bot = new AutoplayBot(session.Host, 3) { Garage = new AutoplayGarage(session.Host) };
                var levels = new List<int>();
                // An attempt that leaves the level unchanged still uses up one of the three. From
                // level 1 the bot therefore reaches 3 in time if the first two attempts each move
                // on.
                for (int i = 0; i < 3 && SLS.Data.Progress.Level.Value <= 3; i++)
                {
                    // Read before the run, because winning it moves the saved level on.
                    int level = SLS.Data.Progress.Level.Value;
                    Assert.NotNull(bot.PlayOne());
                    levels.Add(level);
                    if (level == 2) Assert.True(SLS.Data.Tutorial.MergeTutorComplete, "the merge tutorial was not finished on the first garage");
                }
                Assert.Contains(3, levels);
                var tutorial = SLS.Data.Tutorial;
                Assert.True(tutorial.FirstGamePlayed && tutorial.HoldToPlay && tutorial.UseNitro, "run flags");
                Assert.True(tutorial.MergeTutorComplete, "merge");
                Assert.True(tutorial.SkinShop, "store");
                Assert.True(SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine] >= 1);
                Assert.Empty(session.Errors);
                // The save has to be written while this session is still open, since the second
                // one starts from what is in the folder.
                SLS.Save();
            }
            // A new start keeps what the tutorial built.
            using var again = new GameSession(folder);
            again.RunUntilLevelReady();
            Assert.True(SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine] >= 1);
            Assert.True(SLS.Data.Tutorial.MergeTutorComplete && SLS.Data.Tutorial.SkinShop);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
