/*
 * Runs the save system inside a SaveWorld and checks when a save file is written and with what
 * content. Making a world loads the scene and with it the stored record, which SLS.Data then
 * exposes. SaveLoadSystem keeps Data and Strategy in static members, so the tests act on the world
 * made last. Settle waits for background writes and runs a frame, and comes before most looks at
 * the disk, so that an unwanted write would be seen too.
 */
using Lumo.SaveSystem.Base;
using SaveCrashChild;

namespace Game.Tests.Persistence;

public class SaveLoadSystemTests
{
    [Fact]
    public void First_start_has_the_defaults_and_writes_nothing_until_the_first_save()
    {
        using var world = new SaveWorld();
        world.Settle();

        Assert.Equal(1, SLS.Data.Progress.Level.Value);
        Assert.Equal([0, 0, 0, 0, 0, 0], SLS.Data.SkinsData.SkinsTiers);
        // The resets inside making the fresh record asked for saves; they must not have written.
        Assert.False(File.Exists(world.SavePath));
        Assert.Empty(world.Errors);

        SLS.Save();
        world.Settle();
        Assert.True(File.Exists(world.SavePath));
    }

    [Fact]
    public void Start_up_loads_the_stored_record_and_the_system_survives_scene_loads()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ramprush-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The file has to exist before the SaveWorld is made, because its constructor loads the
        // scene that reads it.
        File.WriteAllBytes(Path.Combine(folder, BinaryFileStrategy.FileName), NrbfWriter.Serialize(BinaryFileStrategyTests.Sample(31)));

        using var world = new SaveWorld(folder);

        Assert.Null(IterationState.Mismatch(SLS.Data, 31));
        Assert.Empty(world.Errors);
        var system = world.Runtime.Scenes.FindObjectOfType<SaveLoadSystem>()!;
        // Survival is checked by the object's place in the persistent scene; no second scene is
        // loaded here.
        Assert.Same(world.Runtime.Scenes.Persistent, system.GameObject.Scene);
    }

    [Fact]
    public void Losing_focus_writes_the_file_and_regaining_it_does_not()
    {
        using var world = new SaveWorld();
        SLS.Data.Progress.Coins.Value = 250;

        // SLS.Save is not called, so the loss of focus alone has to cause the write.
        world.Runtime.SetFocus(false);
        world.Settle();
        Assert.Equal(250, world.LoadFile().data.Progress.Coins.Value);

        // With the file gone, any write on regaining focus would create it again and be noticed.
        File.Delete(world.SavePath);
        world.Runtime.SetFocus(true);
        world.Settle();
        Assert.False(File.Exists(world.SavePath));
    }

    [Fact]
    public void Shutting_down_writes_the_file_before_the_process_may_end()
    {
        using var world = new SaveWorld();
        SLS.Data.Progress.Coins.Value = 42;

        world.Runtime.Quit();

        // No waiting here: the save system waited for its write when it was destroyed.
        Assert.Equal(42, world.LoadFile().data.Progress.Coins.Value);
    }

    [Fact]
    public void A_save_request_without_a_root_record_writes_nothing()
    {
        using var world = new SaveWorld();
        // Only the record is taken away; the strategy stays, and Settle still needs it to flush.
        SaveLoadSystem.Data = null!;

        SLS.Save();
        world.Settle();

        Assert.False(File.Exists(world.SavePath));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Making_a_fresh_record_while_the_system_holds_one_writes_nothing()
    {
        using var world = new SaveWorld();
        SLS.Data.Progress.Coins.Value = 5;

        // The system already holds a record here, so an absent record cannot be what prevents the
        // write. The 5 coins set above tell the held record apart from the fresh one.
        var fresh = new SaveLoadData();
        world.Settle();

        Assert.False(File.Exists(world.SavePath));
        Assert.Equal(0, fresh.Progress.Coins.Value);
    }

    [Theory]
    [InlineData("merge")]
    [InlineData("skins")]
    public void A_reset_during_play_requests_a_save_of_the_reset_record(string reset)
    {
        using var world = new SaveWorld();
        // Both parts get non-default values, and then one is reset. "merge" must leave 0 and 2 on
        // disk, "skins" 3 and 0, which shows that a reset touches its own part only.
        SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine] = 3;
        SLS.Data.SkinsData.SkinsTiers[1] = 2;

        // No SLS.Save follows: Init itself has to request the save.
        if (reset == "merge") SLS.Data.Merge.Init();
        else SLS.Data.SkinsData.Init();
        world.Settle();

        // Reading from disk proves that the write took the values from after the reset, not those
        // from before it.
        var loaded = world.LoadFile().data;
        Assert.Equal(reset == "merge" ? 0 : 3, loaded.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
        Assert.Equal(reset == "skins" ? 0 : 2, loaded.SkinsData.SkinsTiers[1]);
    }

    [Fact]
    public void The_front_hands_out_the_systems_record()
    {
        using var world = new SaveWorld();
        Assert.Same(SaveLoadSystem.Data, SLS.Data);
        Assert.IsType<BinaryFileStrategy>(SaveLoadSystem.Strategy);
        // GetFullPath brings the strategy's path to a normal form, so a difference in spelling
        // alone does not fail the comparison.
        Assert.Equal(Path.Combine(world.DataPath, BinaryFileStrategy.FileName), Path.GetFullPath(((BinaryFileStrategy)SaveLoadSystem.Strategy!).FilePath));
    }
}
