/*
 * Stores records as JSON text through JsonPreferencesStrategy and checks what comes back. The
 * round-trip and background tests write through one Runtime, then open a second one on the same
 * data folder, so the result has to come from what was stored. The layout test needs no folder,
 * because it parses the output of ToJson directly. Records come from
 * BinaryFileStrategyTests.Sample, whose number decides the values expected later.
 */
using System.Text.Json;
using Engine;
using SaveCrashChild;

namespace Game.Tests.Persistence;

public class JsonPreferencesStrategyTests
{
    [Fact]
    public void A_record_stored_as_text_loads_back_in_a_new_runtime()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        new JsonPreferencesStrategy(world.Runtime).Save(BinaryFileStrategyTests.Sample(2024));

        // This second Runtime acts as a restart: it shares only the folder with the one that
        // saved.
        var next = new Runtime(new RuntimeOptions { DataPath = world.DataPath });
        var (data, isDefault) = new JsonPreferencesStrategy(next).Load();

        Assert.False(isDefault);
        Assert.Null(IterationState.Mismatch(data, 2024));
    }

    [Fact]
    public void The_text_maps_public_fields_and_each_cell_by_its_value()
    {
        using var doc = JsonDocument.Parse(JsonPreferencesStrategy.ToJson(BinaryFileStrategyTests.Sample(3)));
        var root = doc.RootElement;

        Assert.Equal(["Progress", "Settings", "Upgrades", "Tutorial", "Merge", "SkinsData"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("Progress").GetProperty("Coins").GetProperty("Value").GetInt32());
        // A cell has to be written as one member, so 3 coins become {"Value":3} with nothing
        // beside it.
        Assert.Single(root.GetProperty("Progress").GetProperty("Coins").EnumerateObject());
        var body = root.GetProperty("Merge").GetProperty("MergeGrids").GetProperty("Body");
        Assert.Equal(["StoredItems"], body.EnumerateObject().Select(p => p.Name));
        // A length of 3 counts the outer rows, so the grid is written as nested arrays and not as
        // nine flat numbers.
        Assert.Equal(3, body.GetProperty("StoredItems").GetArrayLength());
    }

    [Fact]
    public void Nothing_stored_gives_a_fresh_record_flagged_as_defaults()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var (data, isDefault) = new JsonPreferencesStrategy(world.Runtime).Load();
        Assert.True(isDefault);
        Assert.Equal(1, data.Progress.Level.Value);
    }

    [Fact]
    public void A_background_save_lands_in_the_preferences_file_under_its_key()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var strategy = new JsonPreferencesStrategy(world.Runtime);
        strategy.SaveAsync(BinaryFileStrategyTests.Sample(6));
        // The write runs in the background, so it must be finished before the next Runtime reads
        // the folder; a timeout fails here.
        Assert.True(strategy.Flush(TimeSpan.FromSeconds(5)));

        var next = new Runtime(new RuntimeOptions { DataPath = world.DataPath });
        Assert.Contains("\"Coins\"", next.Preferences.GetString(JsonPreferencesStrategy.dataKey));
    }
}
