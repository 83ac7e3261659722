using Game.Tests.Flow;
using Game.Tests.Garage;

namespace Game.Tests.Economy;

/// <summary>The publisher's configuration can retune how crowded the track is; a broken set keeps the shipped figures.</summary>
public sealed class ObstacleDifficultyOverrideTests
{
    private static int Obstacles(GameSession s) => s.Runtime.Scenes.FindObjectsOfType<global::Obstacles.ObstacleFractured>().Count;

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
            using (var g = GarageSession.Open(coins: 0, folder)) shipped = Obstacles(g.Session);
            Assert.True(shipped > 0);

            string text = SavedConfig.ShippedText().Replace("\"game_config\": {}", "\"game_config\": {\"obstacle_difficulty\": \"" + entry + "\"}");
            SavedConfig.Write(folder, text);

            using var again = GarageSession.Reopen(folder);
            int now = Obstacles(again.Session);
            if (applies) Assert.True(now * 4 < shipped * 3, $"{now} obstacles with rows 80 m apart, {shipped} shipped");
            else Assert.Equal(shipped, now);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
