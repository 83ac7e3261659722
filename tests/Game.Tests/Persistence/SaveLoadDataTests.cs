/*
 * Pins down the values of a newly made SaveLoadData and how its sub-records behave when they are
 * reset or copied. No Runtime or file is involved, so each test works on plain objects. The last
 * two tests rest on one property: Progress is a struct held in a field, while its cells are
 * reference objects.
 */
namespace Game.Tests.Persistence;

public class SaveLoadDataTests
{
    [Fact]
    public void A_fresh_record_holds_the_defaults()
    {
        var data = new SaveLoadData();

        Assert.Equal(1, data.Progress.Level.Value);
        Assert.Equal(0, data.Progress.Coins.Value);
        Assert.Equal(0, data.Progress.Launches.Value);
        Assert.Equal(0, data.Progress.CurrentSkinTier.Value);
        Assert.Equal(0, data.Progress.AvailableSkinTier.Value);
        Assert.Equal(0f, data.Progress.MaxDistance);
        Assert.Equal(0f, data.Progress.LocalMaxDistance);
        Assert.True(data.Settings.SoundEnabled.Value);
        Assert.True(data.Settings.VibrationEnabled.Value);
        Assert.Equal(0, data.Upgrades.HealthLevel.Value);
        Assert.Equal(0, data.Upgrades.NitroLevel.Value);
        Assert.Equal(0, data.Upgrades.EngineLevel.Value);
        Assert.Equal(1, data.Upgrades.PrevSaveLevel.Value);
        Assert.Equal(0, data.Upgrades.PartsBought.Value);
        Assert.Equal(0, data.Upgrades.RotateAngleLevel.Value);
        Assert.Equal(default, data.Tutorial);
        Assert.Equal([0, 0, 0, 0, 0, 0], data.SkinsData.SkinsTiers);
    }

    [Fact]
    public void A_fresh_record_has_four_part_types_in_order_each_at_tier_zero_with_one_item_in_the_grid_centre()
    {
        var data = new SaveLoadData();
        CarMergeablePartType[] order = [CarMergeablePartType.Body, CarMergeablePartType.Engine, CarMergeablePartType.Nitro, CarMergeablePartType.Wheels];

        // Keys are compared in sequence, so a changed order fails just as a missing part type
        // does.
        Assert.Equal(order, data.Merge.CarElementsTiers.Keys);
        Assert.Equal(order, data.Merge.MergeGrids.Keys);
        foreach (var type in order)
        {
            Assert.Equal(0, data.Merge.CarElementsTiers[type]);
            var cells = data.Merge.MergeGrids[type].StoredItems;
            Assert.Equal(GridData.TileMapWidth, cells.GetLength(0));
            Assert.Equal(GridData.TileMapHeight, cells.GetLength(1));
            // Only cell [1, 1] holds an item, of tier 0; the other eight hold -1, which marks an
            // empty cell. Zero therefore does not mean empty.
            for (int x = 0; x < 3; x++)
                for (int y = 0; y < 3; y++)
                    Assert.Equal(x == 1 && y == 1 ? 0 : -1, cells[x, y]);
        }
        // Each part type needs its own grid object, or placing an item for one would show up in
        // another.
        Assert.NotSame(data.Merge.MergeGrids[CarMergeablePartType.Body], data.Merge.MergeGrids[CarMergeablePartType.Engine]);
    }

    [Fact]
    public void The_progress_reset_keeps_the_distances_and_replaces_the_cells()
    {
        var data = new SaveLoadData();
        data.Progress.MaxDistance = 120f;
        data.Progress.LocalMaxDistance = 80f;
        data.Progress.Coins.Value = 50;
        // Keeps a reference to the cell from before the reset, to compare with the new one below.
        var oldCoins = data.Progress.Coins;

        // Runs on the field itself, so the struct inside data changes and not a copy.
        data.Progress.Init();

        Assert.Equal(120f, data.Progress.MaxDistance);
        Assert.Equal(80f, data.Progress.LocalMaxDistance);
        Assert.Equal(0, data.Progress.Coins.Value);
        // A new cell object means that a reference taken before the reset no longer reaches the
        // record.
        Assert.NotSame(oldCoins, data.Progress.Coins);
    }

    [Fact]
    public void A_copy_of_a_sub_record_shares_the_live_cells()
    {
        var data = new SaveLoadData();
        // The assignment copies the struct: the float gets its own storage, but both copies point
        // to the same Coins cell. Hence 9 coins appear in data while its distance stays 0.
        var copy = data.Progress;
        copy.Coins.Value = 9;
        copy.MaxDistance = 3f;
        Assert.Equal(9, data.Progress.Coins.Value);
        Assert.Equal(0f, data.Progress.MaxDistance);
    }
}
