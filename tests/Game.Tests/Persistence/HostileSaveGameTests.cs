using Game.Tests.GameFlow;
using Lumo.SaveSystem.Base;
using Store;

namespace Game.Tests.Persistence;

/// <summary>The real game started on a save holding values no build writes: it must start, play and end a level.</summary>
public sealed class HostileSaveGameTests
{
    [Theory]
    [InlineData("LocalMaxDistance", float.NaN)]
    [InlineData("LocalMaxDistance", float.PositiveInfinity)]
    [InlineData("LocalMaxDistance", -3e38f)]
    [InlineData("MaxDistance", float.NaN)]
    [InlineData("Level", 0f)]
    [InlineData("Level", -5f)]
    [InlineData("CurrentSkinTier", -1f)]
    [InlineData("CurrentSkinTier", 7f)]
    [InlineData("AvailableSkinTier", -3f)]
    public void A_save_with_a_value_out_of_range_still_plays_a_whole_level(string field, float value)
    {
        string folder = Directory.CreateTempSubdirectory("ramprush-hostile-").FullName;
        try
        {
            var data = new SaveLoadData();
            switch (field)
            {
                case "LocalMaxDistance": data.Progress.LocalMaxDistance = value; break;
                case "MaxDistance": data.Progress.MaxDistance = value; break;
                case "Level": data.Progress.Level.Value = (int)value; break;
                case "CurrentSkinTier": data.Progress.CurrentSkinTier.Value = (int)value; break;
                case "AvailableSkinTier": data.Progress.AvailableSkinTier.Value = (int)value; break;
            }
            File.WriteAllBytes(Path.Combine(folder, BinaryFileStrategy.FileName), NrbfWriter.Serialize(data));

            using var session = new GameSession(folder);
            session.RunUntilLevelReady();
            PlayALevelAndOpenTheStore(session);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    // Values a save can no longer carry in, but that play can still set (the developer panel sets the level):
    // the screens that index by them must hold too.
    [Theory]
    [InlineData("Level", 0)]
    [InlineData("Level", -4)]
    [InlineData("CurrentSkinTier", -1)]
    [InlineData("CurrentSkinTier", 9)]
    public void The_end_screen_and_the_skin_store_hold_with_a_value_out_of_range(string field, int value)
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        if (field == "Level") SLS.Data.Progress.Level.Value = value;
        else SLS.Data.Progress.CurrentSkinTier.Value = value;

        PlayALevelAndOpenTheStore(session);
    }

    // Launch, end the run on the end screen (its stage bar indexes by the level), then open the skin store (its
    // cards are indexed by the chosen skin).
    private static void PlayALevelAndOpenTheStore(GameSession session)
    {
        session.Host.Tap(new System.Numerics.Vector2(270, 420));
        session.Host.RunSeconds(2f);
        Assert.True(session.Scene.Launched);
        session.Game.LevelEnd(false, 40f, 300f);
        session.Host.RunSeconds(1f);
        Assert.True(MenuUI.Instance!.winUI!.content!.ActiveSelf);

        var store = session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        store.SetActive();
        session.Host.RunSeconds(0.5f);

        Assert.Empty(session.Errors);
    }
}
