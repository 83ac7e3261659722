/*
 * Tests the save file's binary format and the saving and loading around it. Most tests put a
 * SaveLoadData into a numbered state with IterationState.Apply, save it through SLS or write bytes
 * straight to world.SavePath, then read it back with world.LoadFile; a null from
 * IterationState.Mismatch means the state came back whole. After SLS.Save a test must call
 * world.Settle before it looks at the file. Other tests compare NrbfWriter's bytes with those of
 * StandardSerializer or decode them record by record. Sample, BadFile and Replace build the
 * inputs.
 */
using System.Formats.Nrbf;
using Lumo.SaveSystem.Base;
using SaveCrashChild;

namespace Game.Tests.Persistence;

public class BinaryFileStrategyTests
{
    [Fact]
    public void A_saved_record_loads_back_with_every_value_and_no_listeners()
    {
        using var world = new SaveWorld();
        var data = SLS.Data;
        IterationState.Apply(data, 1234);
        // Listeners are attached to an int and to a bool value before saving, so that the last
        // assertion has something to catch if they reached the file or blocked the save.
        data.Progress.Coins.OnValueChanged += _ => { };
        data.Settings.SoundEnabled.OnValueChanged += _ => { };
        data.Upgrades.NitroLevel.OnValueChanged += _ => { };

        SLS.Save();
        world.Settle();
        var (loaded, isDefault, errors) = world.LoadFile();

        Assert.False(isDefault);
        Assert.Empty(errors);
        Assert.Null(IterationState.Mismatch(loaded, 1234));
        // StoredItems is a two-dimensional array, which offers only the untyped IEnumerable, hence
        // the Cast. The check makes sure the sample really held a -1 cell, so negative numbers are
        // covered too.
        Assert.Contains(loaded.Merge.MergeGrids.Values, g => g.StoredItems.Cast<int>().Contains(-1));
        Assert.All(ListenerFlags(loaded), Assert.False);
    }

    [Fact]
    public void Both_flag_values_and_odd_distances_survive()
    {
        using var world = new SaveWorld();
        var data = SLS.Data;
        // The floats are compared exactly, without a tolerance: 1234.5678f would show rounding,
        // and float.Epsilon, the smallest positive float, would show a flush to zero.
        data.Progress.MaxDistance = 1234.5678f;
        data.Progress.LocalMaxDistance = float.Epsilon;
        // Together with the untouched VibrationEnabled and FirstGamePlayed, this covers true and
        // false both for stored values and for plain flags.
        data.Settings.SoundEnabled.Value = false;
        data.Tutorial.SkinShop = true;
        data.Progress.Coins.Value = int.MaxValue;
        data.Progress.Launches.Value = int.MaxValue;

        SLS.Save();
        world.Settle();
        var loaded = world.LoadFile().data;

        Assert.Equal(1234.5678f, loaded.Progress.MaxDistance);
        Assert.Equal(float.Epsilon, loaded.Progress.LocalMaxDistance);
        Assert.False(loaded.Settings.SoundEnabled.Value);
        Assert.True(loaded.Settings.VibrationEnabled.Value);
        Assert.True(loaded.Tutorial.SkinShop);
        Assert.False(loaded.Tutorial.FirstGamePlayed);
        Assert.Equal(int.MaxValue, loaded.Progress.Coins.Value);
        Assert.Equal(int.MaxValue, loaded.Progress.Launches.Value);
    }

    [Fact]
    public void A_missing_file_gives_defaults_silently()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var (data, isDefault, errors) = world.LoadFile();
        // A missing file must stay silent, unlike an unreadable one, which has to log an error.
        Assert.True(isDefault);
        Assert.Empty(errors);
        Assert.Equal(1, data.Progress.Level.Value);
    }

    // Files with no root record at all; files whose record is only partly readable are in SaveRepairTests.
    public static TheoryData<string> BadFiles => new() { "empty", "truncated", "cut header", "garbled", "garbled body", "another class", "a string", "oversized", "renamed root" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_gives_defaults_and_logs_the_error(string kind)
    {
        using var world = new SaveWorld(withSaveSystem: false);
        File.WriteAllBytes(world.SavePath, BadFile(kind));

        var (data, isDefault, errors) = world.LoadFile();

        Assert.True(isDefault);
        Assert.Single(errors);
        Assert.Contains(BinaryFileStrategy.FileName, errors[0]);
        // Level 1, no coins and four grids are the values of a fresh record, which shows that
        // nothing from the bad file was mixed into the defaults.
        Assert.Equal(1, data.Progress.Level.Value);
        Assert.Equal(0, data.Progress.Coins.Value);
        Assert.Equal(4, data.Merge.MergeGrids.Count);
    }

    internal static byte[] BadFile(string kind)
    {
        // Most kinds are made by damaging this one good file. "too many skins", "grid of 2 x 3"
        // and "renamed class" are not in BadFiles, because their root is still a SaveLoadData
        // record.
        var valid = NrbfWriter.Serialize(Sample(55));
        // Seeding with the name's length, 7 for "garbled" and 12 for "garbled body", gives the
        // same noise on each run, so a failure can be repeated.
        var random = new Random(kind.Length);
        switch (kind)
        {
            case "empty": return [];
            case "truncated": return valid[..(valid.Length / 2)];
            // The format's header record takes 17 bytes, so ten bytes end inside it.
            case "cut header": return valid[..10];
            case "garbled":
                var noise = new byte[700];
                random.NextBytes(noise);
                return noise;
            case "garbled body":
                // Record kinds and lengths in the middle of the file turned into noise.
                var broken = (byte[])valid.Clone();
                // The first 200 bytes stay intact, so reading starts normally and fails later. The
                // sample has to serialise to at least 1200 bytes, or the index runs past the end.
                for (int i = 200; i < 1200; i++) broken[i] = (byte)random.Next(256);
                return broken;
            case "another class":
                // A well-formed file, but its root is a GridData and not the save record.
                var grid = new GridData();
                grid.Init();
                return NrbfWriter.Serialize(grid);
            case "a string": return NrbfWriter.Serialize("data");
            case "too many skins":
                var skins = Sample(3);
                skins.SkinsData.SkinsTiers.Add(1);
                return NrbfWriter.Serialize(skins);
            case "grid of 2 x 3":
                var small = Sample(4);
                small.Merge.MergeGrids[CarMergeablePartType.Nitro].StoredItems = new int[2, 3];
                return NrbfWriter.Serialize(small);
            case "renamed class": return Replace(valid, "ProgressData", "ProgressInfo");
            case "renamed root": return Replace(valid, "SaveLoadData", "SaveLoadInfo");
            case "oversized":
                // This makes 1,048,577 bytes, one more than 1 MiB. A complete valid record comes
                // first and zeros follow, so the length is what sets this file apart.
                var big = new byte[(1 << 20) + 1];
                valid.CopyTo(big, 0);
                return big;
            default: throw new ArgumentException(kind);
        }
    }

    [Fact]
    public void A_garbled_file_is_replaced_by_the_next_save()
    {
        // The folder is made by hand because the bad file has to be in place before SaveWorld
        // starts the save system on it.
        string folder = Path.Combine(Path.GetTempPath(), "ramprush-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, BinaryFileStrategy.FileName), [1, 2, 3, 4, 5]);
        using var world = new SaveWorld(folder);
        world.Runtime.Tick(1f / 60f);

        Assert.Single(world.Errors);
        Assert.Equal(1, SLS.Data.Progress.Level.Value);
        SLS.Data.Progress.Coins.Value = 77;
        SLS.Save();
        world.Settle();

        var (loaded, isDefault, _) = world.LoadFile();
        // False here means that the file was read as a real record, so the five junk bytes are
        // gone.
        Assert.False(isDefault);
        Assert.Equal(77, loaded.Progress.Coins.Value);
    }

    [Fact]
    public void A_file_written_by_the_standard_serialiser_loads()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        // The bytes come from StandardSerializer and not from NrbfWriter, so the reader is tested
        // apart from our own writer.
        File.WriteAllBytes(world.SavePath, StandardSerializer.Serialize(Sample(4321)));

        var (loaded, isDefault, errors) = world.LoadFile();

        Assert.Empty(errors);
        Assert.False(isDefault);
        Assert.Null(IterationState.Mismatch(loaded, 4321));
    }

    [Fact]
    public void Classes_are_matched_by_name_whatever_library_the_file_names()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var bytes = StandardSerializer.Serialize(Sample(606));
        string library = typeof(SaveLoadData).Assembly.FullName!;
        // Only the first four characters of the library's full name change, which keeps its length
        // and so the length prefix in front of it.
        string other = "Gear" + library[4..];
        Assert.Equal(library.Length, other.Length);
        File.WriteAllBytes(world.SavePath, Replace(bytes, library, other));

        var (loaded, isDefault, errors) = world.LoadFile();

        Assert.Empty(errors);
        Assert.False(isDefault);
        Assert.Null(IterationState.Mismatch(loaded, 606));
    }

    // Same-length text swaps keep every length prefix of the records valid.
    internal static byte[] Replace(byte[] bytes, string from, string to)
    {
        var a = System.Text.Encoding.UTF8.GetBytes(from);
        var b = System.Text.Encoding.UTF8.GetBytes(to);
        // The lengths are compared in UTF-8 bytes, not characters, because the prefixes count
        // bytes.
        Assert.Equal(a.Length, b.Length);
        var result = (byte[])bytes.Clone();
        int found = 0;
        // The search starts again from the beginning after each swap, so the new text must not
        // contain the old one, or the loop would never end.
        for (int i = result.AsSpan().IndexOf(a); i >= 0; i = result.AsSpan().IndexOf(a))
        {
            b.CopyTo(result, i);
            found++;
        }
        // Without a hit the caller would go on to test an unchanged file.
        Assert.True(found > 0);
        return result;
    }

    public static TheoryData<string> Graphs => new() { "fresh", "played", "lists and maps reshaped" };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Our_file_is_byte_for_byte_what_the_standard_serialiser_writes(string kind)
    {
        SaveLoadData data = kind switch
        {
            "fresh" => new SaveLoadData(),
            "played" => Sample(99),
            _ => Reshaped(),
        };
        Assert.Equal(StandardSerializer.Serialize(data), NrbfWriter.Serialize(data));
    }

    // Internal capacities, versions and stale slots differ from a fresh record's; the standard form carries them.
    private static SaveLoadData Reshaped()
    {
        var data = Sample(7);
        // Removing one tier and adding another keeps the count but changes the list's history, and
        // the larger capacity leaves unused slots behind the items.
        data.SkinsData.SkinsTiers.RemoveAt(5);
        data.SkinsData.SkinsTiers.Add(3);
        data.SkinsData.SkinsTiers.Capacity = 20;
        data.Merge.CarElementsTiers.Remove(CarMergeablePartType.Engine);
        data.Merge.CarElementsTiers[CarMergeablePartType.Engine] = 2;
        // Two keys now hold the same grid, and below two fields hold the same stored value. A
        // shared object must be written once and referred to the second time, as the standard form
        // does.
        data.Merge.MergeGrids[CarMergeablePartType.Body] = data.Merge.MergeGrids[CarMergeablePartType.Nitro];
        data.Upgrades.PartsBought = data.Upgrades.HealthLevel;
        return data;
    }

    [Fact]
    public void The_file_is_one_graph_with_the_records_and_members_in_their_order()
    {
        // NrbfDecoder yields plain records without creating the game's classes, so names and order
        // are checked without relying on the game's own loader.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Serialize(Sample(5))));

        Assert.Equal("SaveLoadData", root.TypeName.FullName);
        Assert.Equal(["Progress", "Settings", "Upgrades", "Tutorial", "Merge", "SkinsData"], root.MemberNames);
        var progress = root.GetClassRecord("Progress")!;
        // Members added later follow the first ones, which keep their order (a reader of the older form ignores them).
        Assert.Equal(["Level", "Coins", "Launches", "CurrentSkinTier", "AvailableSkinTier", "MaxDistance", "LocalMaxDistance",
            "WonLevel", "RewardOnOffer", "CoinsKeptAside"], progress.MemberNames);
        Assert.Equal(["HealthLevel", "NitroLevel", "EngineLevel", "PrevSaveLevel", "PartsBought", "RotateAngleLevel",
            "StaminaLevel", "IncomeLevel"], root.GetClassRecord("Upgrades")!.MemberNames);
        Assert.Equal(["FirstGamePlayed", "MergeTutorComplete", "HoldToPlay", "UseNitro", "Upgrade", "SkinShop"], root.GetClassRecord("Tutorial")!.MemberNames);
        var coins = progress.GetClassRecord("Coins")!;
        // The suffix `1 is the runtime's mark for one type parameter; the generic definition is
        // compared so that the type argument's long name stays out of the test.
        Assert.Equal("StoredValue`1", coins.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal(["value"], coins.MemberNames);
        Assert.Equal(5, coins.GetInt32("value"));
        Assert.Equal(2.5f, progress.GetSingle("MaxDistance"));
        var grids = root.GetClassRecord("Merge")!.GetClassRecord("MergeGrids")!;
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], grids.MemberNames);
        // The map is stored as an array of key and value records, so the first grid is reached
        // through the "value" member of the first pair.
        var grid = ((ClassRecord)((SZArrayRecord<SerializationRecord>)grids.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!).GetClassRecord("value")!;
        Assert.Equal(["StoredItems"], grid.MemberNames);
        var cells = grid.GetArrayRecord("StoredItems")!;
        // The cells must stay one array of rank 2, three by three, and not become a flat list or
        // an array of arrays.
        Assert.Equal(2, cells.Rank);
        Assert.Equal([3, 3], cells.Lengths.ToArray());
    }

    [Fact]
    public void Two_saves_in_one_frame_leave_one_complete_file_with_the_newest_state()
    {
        using var world = new SaveWorld();
        IterationState.Apply(SLS.Data, 1);
        SLS.Save();
        IterationState.Apply(SLS.Data, 2);
        SLS.Save();
        world.Settle();

        // The save file must be the only file in the folder, so a leftover working file from
        // either save would fail the test.
        Assert.Equal([BinaryFileStrategy.FileName], Directory.GetFiles(world.DataPath).Select(Path.GetFileName));
        var (loaded, _, errors) = world.LoadFile();
        Assert.Empty(errors);
        Assert.Null(IterationState.Mismatch(loaded, 2));
    }

    [Fact]
    public void A_save_writes_the_record_as_it_was_at_the_request()
    {
        using var world = new SaveWorld();
        IterationState.Apply(SLS.Data, 10);
        SLS.Save();
        // The live record changes after the request but before Settle. The file must still hold
        // state 10, so the save has to capture the data during the call and not when the write
        // happens.
        IterationState.Apply(SLS.Data, 11);
        world.Settle();

        Assert.Null(IterationState.Mismatch(world.LoadFile().data, 10));
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_file_and_logs_and_the_next_save_writes_again()
    {
        using var world = new SaveWorld();
        IterationState.Apply(SLS.Data, 1);
        SLS.Save();
        world.Settle();

        // The data folder turns into a file: nothing can be written into it.
        string moved = world.DataPath + ".moved";
        // Moving the folder aside keeps the file with state 1 whole, while a plain file takes over
        // the folder's path and makes the write fail.
        Directory.Move(world.DataPath, moved);
        File.WriteAllText(world.DataPath, "not a folder");
        try
        {
            IterationState.Apply(SLS.Data, 2);
            SLS.Save();
            world.Settle();
            Assert.Contains(world.Errors, e => e.Contains("Could not write " + BinaryFileStrategy.FileName));
        }
        finally
        {
            // The folder is put back even when the assertion fails; the checks below need it at
            // its old path.
            File.Delete(world.DataPath);
            Directory.Move(moved, world.DataPath);
        }

        Assert.Null(IterationState.Mismatch(world.LoadFile().data, 1));
        Assert.Equal([BinaryFileStrategy.FileName], Directory.GetFiles(world.DataPath).Select(Path.GetFileName));

        // The record has not changed since the failed save, so this also shows that a failed write
        // doesn't count state 2 as already saved.
        SLS.Save();
        world.Settle();
        Assert.Null(IterationState.Mismatch(world.LoadFile().data, 2));
    }

    [Fact]
    public void Loading_in_the_background_calls_back_on_the_main_thread()
    {
        using var world = new SaveWorld();
        IterationState.Apply(SLS.Data, 8);
        SLS.Save();
        world.Settle();
        int mainThread = Environment.CurrentManagedThreadId;
        (SaveLoadData data, bool isDefault)? result = null;
        // No managed thread has the id -1, so the comparison can't pass by accident if the
        // callback never sets it.
        int callbackThread = -1;

        new BinaryFileStrategy(world.Runtime).LoadAsync(r => { result = r; callbackThread = Environment.CurrentManagedThreadId; });
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The callback is expected during a Tick on this thread, so the loop keeps ticking while
        // the background read runs. The ten-second limit turns a missing callback into a failed
        // assertion instead of a hang.
        while (result is null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            world.Runtime.Tick(1f / 60f);
        }

        Assert.NotNull(result);
        Assert.Equal(mainThread, callbackThread);
        Assert.Null(IterationState.Mismatch(result.Value.data, 8));
    }

    /// <summary>A record in iteration n's state, made without the save system.</summary>
    internal static SaveLoadData Sample(int n)
    {
        var data = new SaveLoadData();
        IterationState.Apply(data, n);
        return data;
    }

    /// <summary>
    /// The flags are listed by hand, so a stored value added to the record is checked for listeners
    /// only once it is added here too.
    /// </summary>
    private static bool[] ListenerFlags(SaveLoadData d) =>
    [
        d.Progress.Level.HasListeners, d.Progress.Coins.HasListeners, d.Progress.Launches.HasListeners,
        d.Progress.CurrentSkinTier.HasListeners, d.Progress.AvailableSkinTier.HasListeners,
        d.Settings.SoundEnabled.HasListeners, d.Settings.VibrationEnabled.HasListeners,
        d.Upgrades.HealthLevel.HasListeners, d.Upgrades.NitroLevel.HasListeners, d.Upgrades.EngineLevel.HasListeners,
        d.Upgrades.PrevSaveLevel.HasListeners, d.Upgrades.PartsBought.HasListeners, d.Upgrades.RotateAngleLevel.HasListeners,
    ];
}
