/*
 * Covers the keyed store for records other than the main save, using small record types declared
 * here. BinarySaveSystem turns a record type and a name into a numeric key, keeps the record in a
 * .dat file under that key, and answers from its cache before it looks at the file. Records
 * derived from BaseSaveLoadData save and load themselves as text instead. Each test builds a
 * SaveWorld without the save system and hands its runtime to the systems it creates, or lets the
 * record find its own storage.
 */
using Lumo.SaveSystem.Base;

namespace Game.Tests.Persistence;

/// <summary>
/// Mixes plain numbers, text, a flag, an enum, an array, a list and a map, so one round trip passes
/// through many encodings.
/// </summary>
[Serializable]
public class GarageStats
{
    public int Visits;
    public float BestTime;
    public string Title = "";
    public bool Seen;
    public long Ticks;
    public double Ratio;
    public int[] Recent = [];
    public List<int> History = new();
    public Dictionary<CarMergeablePartType, int> Favourites = new();
    public CarMergeablePartType Tab;
}

[Serializable]
public sealed class DailyRewardData : BaseSaveLoadData
{
    public int Day;
    public string LastClaim = "";
    public List<int> Claimed = new();
}

/// <summary>
/// The smallest type that can form a cycle: a node may point to itself through Next.
/// </summary>
[Serializable]
public sealed class RouteNode
{
    public int Stop;
    public RouteNode? Next;
}

public class BinarySaveSystemTests
{
    [Fact]
    public void A_record_that_refers_to_itself_is_rejected_instead_of_followed_for_ever()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var system = new BinarySaveSystem(world.Runtime);
        var loop = new RouteNode { Stop = 1 };
        loop.Next = loop;
        system.Save(loop, "route");

        // Saving the loop succeeds, and the loader is what refuses it, with an exception instead
        // of endless recursion.
        Assert.Throws<InvalidDataException>(() => system.Load<RouteNode>("route"));

        // Saves under the same name again. A chain of two nodes loads, so the refusal concerns the
        // cycle and not a field of the record's own type.
        system.Save(new RouteNode { Stop = 1, Next = new RouteNode { Stop = 2 } }, "route");
        Assert.Equal(2, system.Load<RouteNode>("route")!.Next!.Stop);
    }

    private static GarageStats Stats() => new()
    {
        Visits = 12,
        BestTime = 3.25f,
        Title = "Ramp ünïcode",
        Seen = true,
        Ticks = long.MinValue,
        Ratio = Math.PI,
        Recent = [4, -1, 7],
        History = [1, 2, 3],
        Favourites = { [CarMergeablePartType.Nitro] = 2, [CarMergeablePartType.Body] = 5 },
        Tab = CarMergeablePartType.Wheels,
    };

    [Fact]
    public void A_record_saved_in_its_file_loads_back_in_a_new_system()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        new BinarySaveSystem(world.Runtime).Save(Stats(), "garage");

        // A second system has an empty cache, so the values must come from the file.
        var loaded = new BinarySaveSystem(world.Runtime).Load<GarageStats>("garage")!;

        Assert.Equal(12, loaded.Visits);
        Assert.Equal(3.25f, loaded.BestTime);
        Assert.Equal("Ramp ünïcode", loaded.Title);
        Assert.True(loaded.Seen);
        Assert.Equal(long.MinValue, loaded.Ticks);
        Assert.Equal(Math.PI, loaded.Ratio);
        Assert.Equal([4, -1, 7], loaded.Recent);
        Assert.Equal([1, 2, 3], loaded.History);
        // Compared as a sequence, so the order in which the entries were added has to survive too.
        Assert.Equal([(CarMergeablePartType.Nitro, 2), (CarMergeablePartType.Body, 5)], loaded.Favourites.Select(p => (p.Key, p.Value)));
        Assert.Equal(CarMergeablePartType.Wheels, loaded.Tab);
    }

    [Fact]
    public void The_file_is_what_the_standard_serialiser_writes_and_is_named_by_a_stable_key()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var system = new BinarySaveSystem(world.Runtime);
        system.Save(Stats(), "garage");

        string key = system.GetFileKey(typeof(GarageStats), "garage");
        Assert.Matches("^[0-9]+$", key);
        // The key must not depend on the instance, or a file saved by one system could not be
        // found by the next.
        Assert.Equal(key, new BinarySaveSystem(world.Runtime).GetFileKey(typeof(GarageStats), "garage"));
        Assert.NotEqual(key, system.GetFileKey(typeof(GarageStats), "other"));
        Assert.Equal(StandardSerializer.Serialize(Stats()), File.ReadAllBytes(Path.Combine(world.DataPath, key + ".dat")));
    }

    [Fact]
    public void Missing_files_load_as_null_and_a_record_of_another_type_is_an_error()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var system = new BinarySaveSystem(world.Runtime);
        Assert.Null(system.Load<GarageStats>("none"));
        Assert.Null(system.LoadString<DailyRewardData>("none"));
        Assert.False(system.IsHasFile<GarageStats>("none"));

        string key = system.GetFileKey(typeof(GarageStats), "swapped");
        // A readable file with the wrong root, placed under the key for GarageStats. A missing
        // file is a normal null, but this one must throw, so that callers can tell the two apart.
        File.WriteAllBytes(system.GetSaveFilePath(key), StandardSerializer.Serialize(new List<int> { 1 }));
        Assert.Throws<InvalidDataException>(() => system.Load<GarageStats>("swapped"));
    }

    [Fact]
    public void The_cache_answers_first_keeps_its_first_entry_and_is_dropped_with_the_file()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var system = new BinarySaveSystem(world.Runtime);
        system.Save(Stats(), "garage");
        string key = system.GetFileKey(typeof(GarageStats), "garage");
        var first = new GarageStats { Visits = 1 };

        system.SetCashedData(key, first);
        // The second call does not replace the entry: the first record stays until it is removed.
        system.SetCashedData(key, new GarageStats { Visits = 2 });

        // The file holds 12 visits and the cached record 1, so getting the same object back shows
        // that the cache is asked first.
        Assert.Same(first, system.Load<GarageStats>("garage"));
        Assert.True(system.TryGetCashedData(key, out var cached));
        Assert.Same(first, cached);

        system.Delete<GarageStats>("garage");
        Assert.False(system.TryGetCashedData(key, out _));
        Assert.False(system.IsHasFile<GarageStats>("garage"));
        // Delete has already dropped the entry, so there is nothing left to remove.
        Assert.False(system.TryRemoveCashedData(key));
    }

    [Fact]
    public void A_feature_record_stores_its_text_and_reads_it_back_or_keeps_its_defaults()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var fresh = new DailyRewardData();
        // With nothing stored, loading leaves the fields at their initial values and does not
        // throw.
        fresh.Load();
        Assert.Equal(0, fresh.Day);
        Assert.False(fresh.IsHasSave());

        var record = new DailyRewardData { Day = 4, LastClaim = "2026-12-23", Claimed = [1, 2, 3, 4] };
        record.Save();
        var again = new DailyRewardData();
        again.Load();

        Assert.True(again.IsHasSave());
        Assert.Equal(4, again.Day);
        Assert.Equal("2026-12-23", again.LastClaim);
        Assert.Equal([1, 2, 3, 4], again.Claimed);
        Assert.Equal(nameof(DailyRewardData), again.DataKey);
        Assert.Equal("1.2.0", again.version);
        // Assigning a version has no lasting effect: reading it still gives ACTUAL_VERSION.
        again.version = "0.1";
        Assert.Equal(BaseSaveLoadData.ACTUAL_VERSION, again.version);
        // The key is derived from the type name, so it stays out of the stored text.
        Assert.DoesNotContain("DataKey", record.Serialize());
    }
}
