/*
 * Starts the game on a temporary data folder whose saved configuration carries an
 * obstacle_difficulty entry, then looks at the track that was built. Accepted figures change the
 * number of fractured obstacles; refused ones leave the shipped layout and a level that launches.
 * The configuration has to be in the folder before the session under test opens, since it is read
 * at start. Entries have escaped quotes because they are JSON held in a string inside the
 * configuration's own JSON.
 */
using Game.Tests.GameFlow;
using Game.Tests.Garage;

namespace Game.Tests.Economy;

/// <summary>The publisher's configuration can retune how crowded the track is; a broken set keeps the shipped figures.</summary>
public sealed class ObstacleDifficultyOverrideTests
{
    private static int Obstacles(GameSession s) => s.Runtime.Scenes.FindObjectsOfType<global::Obstacles.ObstacleFractured>().Count;

    /// <summary>
    /// One valid set with wide, constant spacing, one that parses but holds a negative distance,
    /// and one cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("{\\\"rowSpacing\\\":80,\\\"rowSpacingPerStep\\\":0,\\\"minRowSpacing\\\":80}", true)]
    [InlineData("{\\\"minRowSpacing\\\":-5}", false)]
    [InlineData("{\\\"rowSpacing\\\":", false)]
    public void ARemoteSetChangesTheRowsAndABrokenOneDoesNot(string entry, bool applies)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-obstacles-").FullName;
        try
        {
            int shipped;
            // This session is disposed before the file is written, so the second one starts afresh
            // on the same folder.
            using (var g = GarageSession.Open(coins: 0, folder)) shipped = Obstacles(g.Session);
            Assert.True(shipped > 0);

            string text = SavedConfig.ShippedText().Replace("\"game_config\": {}", "\"game_config\": {\"obstacle_difficulty\": \"" + entry + "\"}");
            SavedConfig.Write(folder, text);

            using var again = GarageSession.Reopen(folder);
            int now = Obstacles(again.Session);
            // Fewer than three quarters of the shipped number, in whole-number arithmetic: of 100
            // shipped, 74 passes and 75 doesn't.
            if (applies) Assert.True(now * 4 < shipped * 3, $"{now} obstacles with rows 80 m apart, {shipped} shipped");
            else Assert.Equal(shipped, now);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // Finite figures so large that the debris's mass is no longer a number the physics takes: every level past the
    // first would fail at launch, offline too once the record is saved.
    [Theory]
    [InlineData("{\\\"laterSlope\\\":3e38}")]
    [InlineData("{\\\"massPerStep\\\":3e38}")]
    [InlineData("{\\\"massPerStep\\\":1e30}")]
    [InlineData("{\\\"laterSlope\\\":3e38,\\\"massPerStep\\\":3e38}")]
    [InlineData("{\\\"steepPart\\\":1e30,\\\"massPerStep\\\":5}")]
    public void HugeFiguresAreRefusedAndALaterLevelLaunchesWithTheShippedOnes(string entry)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-obstacles-").FullName;
        try
        {
            var save = new SaveLoadData();
            save.Progress.Level.Value = 10;
            // The save is written straight to disk, so the session opens at level 10 without
            // playing the levels before it.
            File.WriteAllBytes(Path.Combine(folder, BinaryFileStrategy.FileName), Lumo.SaveSystem.Base.NrbfWriter.Serialize(save));
            SavedConfig.Write(folder, SavedConfig.ShippedText().Replace("\"game_config\": {}", "\"game_config\": {\"obstacle_difficulty\": \"" + entry + "\"}"));

            using var session = new GameSession(folder);
            session.RunUntilLevelReady();
            session.Host.Tap(new System.Numerics.Vector2(270, 420));
            session.Host.RunSeconds(2f);

            Assert.True(session.Scene.Launched);
            Assert.Empty(session.Errors);
            // The message proves that the entry was read and turned down; a launch alone would
            // also succeed if the entry had never been found.
            Assert.Contains(session.Messages, m => m.StartsWith("ObstacleDifficulty: remote data refused", StringComparison.Ordinal));
            Assert.True(Obstacles(session) > 0);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
