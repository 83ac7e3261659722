/*
 * Feeds the save loader files that are damaged, laid out differently or hold impossible values,
 * and checks how much of each survives. Most tests start from BinaryFileStrategyTests.Sample,
 * alter the record or its serialised bytes, write the result to a SaveWorld's SavePath and call
 * LoadFile, which gives the record, whether it is all defaults, and the errors. Describe turns
 * records into text, so that one comparison covers every listed value. The later tests let a
 * SaveWorld run the save system and save through the static SLS, to check when the old file is set
 * aside as ".bad".
 */
using System.Globalization;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Engine;
using Lumo.SaveSystem.Base;

namespace Game.Tests.Persistence;

/// <summary>Saves that are only partly readable or hold values out of range: what is kept, what is repaired, what is kept aside.</summary>
public class SaveRepairTests
{
    /// <summary>
    /// File and expectation are built from separate calls to Sample, and they describe the same
    /// record only because both pass this number.
    /// </summary>
    private const int N = 55;

    // ---------------- partly readable records ----------------

    public static TheoryData<string> PartlyReadable => new() { "renamed class", "newer field types", "renamed member", "too many skins", "grid of 2 x 3" };

    /// <summary>
    /// The expectation starts as the full sample, and each case swaps in defaults for just the part
    /// its file cannot deliver. Anything else that differs after loading fails the comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void Unreadable_parts_start_from_defaults_and_every_part_that_was_read_is_kept(string kind)
    {
        using var world = new SaveWorld(withSaveSystem: false);
        File.WriteAllBytes(world.SavePath, PartlyReadableFile(kind));

        var (loaded, isDefault, errors) = world.LoadFile();

        var expected = BinaryFileStrategyTests.Sample(N);
        var fresh = new SaveLoadData();
        switch (kind)
        {
            case "renamed class":
                // A lost ProgressData must come back with both distances at 0, whatever a new
                // SaveLoadData holds, so they are set by hand.
                fresh.Progress.MaxDistance = fresh.Progress.LocalMaxDistance = 0;
                expected.Progress = fresh.Progress;
                break;
            case "newer field types":
                // Two members changed type, and only those two fall back: the coins no longer fit
                // an int, and the local record is stored as a double. The level, the launches and
                // the other members of the same class are kept.
                expected.Progress.Coins = fresh.Progress.Coins;
                expected.Progress.LocalMaxDistance = 0;
                break;
            case "renamed member": expected.SkinsData = fresh.SkinsData; break;
            // The surplus tier is dropped and the sample's own tiers stay, so the expectation is
            // the unchanged sample. The error below is still required.
            case "too many skins": break;
            // Only the grid with the wrong shape is reset; the grids of the other part types stay
            // as saved.
            case "grid of 2 x 3": expected.Merge.MergeGrids[CarMergeablePartType.Nitro] = fresh.Merge.MergeGrids[CarMergeablePartType.Nitro]; break;
        }
        Assert.False(isDefault);
        Assert.Equal(Describe(expected), Describe(loaded));
        // One error for the whole file, however many members were lost.
        var error = Assert.Single(errors);
        Assert.Contains(BinaryFileStrategy.FileName, error);
    }

    /// <summary>
    /// Also supplies files to the test that sets unreadable saves aside, so a change to a case here
    /// affects both tests.
    /// </summary>
    internal static byte[] PartlyReadableFile(string kind)
    {
        var sample = BinaryFileStrategyTests.Sample(N);
        switch (kind)
        {
            // Names are stored with their length in front. The replacement has as many letters as
            // the name it replaces, so every later record stays in its place and only the name is
            // wrong.
            case "renamed class": return BinaryFileStrategyTests.Replace(NrbfWriter.Serialize(sample), "ProgressData", "ProgressInfo");
            // The root's member and its class share the name: the root no longer has a "SkinsData".
            case "renamed member": return BinaryFileStrategyTests.Replace(NrbfWriter.Serialize(sample), "SkinsData", "SkinsDatb");
            case "too many skins":
                // One tier more than the sample has, added at the end, so the entries before it
                // keep their places.
                sample.SkinsData.SkinsTiers.Add(3);
                return NrbfWriter.Serialize(sample);
            case "grid of 2 x 3":
                sample.Merge.MergeGrids[CarMergeablePartType.Nitro].StoredItems = new int[2, 3];
                return NrbfWriter.Serialize(sample);
            case "newer field types": return NewerRecord.Bytes(sample);
            default: throw new ArgumentException(kind);
        }
    }

    // ---------------- one bad id inside ----------------

    // Where one id of the sample's file lies, found by the file's own layout: record type, then the ids.
    private static int IdAt(byte[] file, string kind)
    {
        // Only the start of the type's name, so the match does not depend on the assembly details
        // that follow it.
        var cellClass = "StoredValue`1[[System.Int32"u8;
        // Gives the offset of the first match. A match at 0 is refused as well as a missing one
        // (-1), because the file begins with its header.
        int Find(ReadOnlySpan<byte> pattern)
        {
            int at = file.AsSpan().IndexOf(pattern);
            Assert.True(at > 0, "the sample's file has no such record");
            return at;
        }
        // Each result is the offset of an id's lowest byte, as ids are four bytes, lowest first.
        // The header takes 17 bytes (a type byte and four ints), so the first library record's
        // type is at 17 and its id at 18. A class name has its length in the byte before it: with
        // the name at 500 and 100 in byte 499, the library id is at 600. Adding 1 skips a record's
        // type byte, and adding 5 skips the type byte and the record's own id.
        return kind switch
        {
            // The header: record type 0, then the root's id.
            "the root's id" => 1,
            // The first library record, right after the header: type 12, then its id; every class names it.
            "a library's id" => 18,
            // A member of a class (ProgressData's Level) named by class and library: the library's id follows the name.
            "a member's library" => Find(cellClass) + file[Find(cellClass) - 1],
            // The second cell: a record of type 1 with its own id 5, then the id of the class record it shares (4).
            "a record's class" => Find([0x01, 5, 0, 0, 0, 4, 0, 0, 0]) + 5,
            // The cell class's own record, type 5 with id 4: every later cell names it.
            "a class record's id" => Find([0x05, 4, 0, 0, 0]) + 1,
            // The first reference from a record's member to a record written later (type 9, then the id).
            "a member reference" => Find([0x09, 4, 0, 0, 0]) + 1,
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// The number is how many lines of Describe may differ. With 0 the loader has to work out the
    /// right record despite the wrong id; with 1 it may give up a single value.
    /// </summary>
    [Theory]
    [InlineData("the root's id", 0)]
    [InlineData("a library's id", 0)]
    [InlineData("a member's library", 0)]
    [InlineData("a record's class", 0)]
    [InlineData("a class record's id", 1)]
    [InlineData("a member reference", 1)]
    public void One_id_that_names_no_record_loses_at_most_the_member_that_held_it(string kind, int lost)
    {
        using var world = new SaveWorld(withSaveSystem: false);
        var sample = BinaryFileStrategyTests.Sample(N);
        // The flip below adds 64 to a small id: the class record's id 4 becomes 68, for example.
        byte[] file = NrbfWriter.Serialize(sample);
        // One flipped bit: the id now names a record the file does not have.
        file[IdAt(file, kind)] ^= 0x40;
        // The plain reader must refuse the file. This proves that the flip hit something that
        // matters, and that the load below succeeds only by recovering.
        Assert.ThrowsAny<Exception>(() => NrbfReader.Read<SaveLoadData>(new MemoryStream(file)));
        File.WriteAllBytes(world.SavePath, file);

        var (loaded, isDefault, errors) = world.LoadFile();

        Assert.False(isDefault);
        var expected = Describe(sample).Split('\n');
        var actual = Describe(loaded).Split('\n');
        // Pairs the lines by position, which works because Describe writes the same lines in the
        // same order for both records. A whole grid is one line, so losing it counts once.
        Assert.Equal(lost, expected.Zip(actual).Count(p => p.First != p.Second));
        // Kept aside before the next save replaces it, like any file that did not load whole.
        Assert.Contains(errors, e => e.StartsWith("Parts of " + BinaryFileStrategy.FileName, StringComparison.Ordinal));
    }

    // ---------------- values out of range ----------------

    [Theory]
    [InlineData("LocalMaxDistance", float.NaN, 0f)]
    [InlineData("LocalMaxDistance", float.PositiveInfinity, 0f)]
    [InlineData("LocalMaxDistance", -12f, 0f)]
    [InlineData("MaxDistance", float.NegativeInfinity, 0f)]
    [InlineData("MaxDistance", float.NaN, 0f)]
    [InlineData("MaxDistance", 3e38f, 0f)]
    [InlineData("MaxDistance", 9_000_000f, 9_000_000f)]
    [InlineData("Level", 0f, 1f)]
    [InlineData("Level", -7f, 1f)]
    [InlineData("Level", 2e9f, 1_000_000f)]
    [InlineData("Coins", -3f, 0f)]
    [InlineData("Launches", -1f, 0f)]
    [InlineData("CurrentSkinTier", -1f, 0f)]
    [InlineData("CurrentSkinTier", 6f, 5f)]
    [InlineData("AvailableSkinTier", 99f, 5f)]
    [InlineData("HealthLevel", -2f, 0f)]
    [InlineData("NitroLevel", -2f, 0f)]
    [InlineData("EngineLevel", -2f, 0f)]
    [InlineData("RotateAngleLevel", -2f, 0f)]
    [InlineData("PartsBought", -2f, 0f)]
    [InlineData("PrevSaveLevel", -2f, 0f)]
    [InlineData("CarElementsTiers", -4f, 0f)]
    [InlineData("GridCell", -5f, -1f)]
    [InlineData("SkinsTiers", -1f, 0f)]
    public void Values_out_of_range_are_repaired_with_a_warning_and_the_rest_is_kept(string field, float saved, float repaired)
    {
        // The limits show in the rows above. Counters stop at 0, the level runs from 1 to
        // 1,000,000, skin tiers end at 5, and a grid cell may go down to -1. Distances are not cut
        // to a limit: 3e38 becomes 0, while 9,000,000 is accepted as it is.
        using var world = new SaveWorld(withSaveSystem: false);
        var warnings = new List<string>();
        // Attached before the load, since the repairs are reported while the file is read.
        world.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        var data = BinaryFileStrategyTests.Sample(N);
        Set(data, field, saved);
        File.WriteAllBytes(world.SavePath, NrbfWriter.Serialize(data));

        var (loaded, isDefault, errors) = world.LoadFile();

        Assert.False(isDefault);
        // A repaired value is only worth a warning; errors are for parts that could not be read.
        Assert.Empty(errors);
        Assert.Equal(repaired, Get(loaded, field));
        // With the repaired value put into the source record, the two texts must agree in full,
        // which shows that the repair touched nothing else.
        Set(data, field, repaired);
        Assert.Equal(Describe(data), Describe(loaded));
        // True only for the distance of 9,000,000, which is in range and must pass without a
        // warning.
        if (saved.Equals(repaired)) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(field == "GridCell" ? "MergeGrids[Wheels][2, 0]" : field, StringComparison.Ordinal)
            && w.Contains(BinaryFileStrategy.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes a float for every field, so that one theory can drive them all. The same method places
    /// the bad value before saving and the repaired one in the expectation.
    /// </summary>
    private static void Set(SaveLoadData d, string field, float v)
    {
        // Of no use for NaN, infinities or 3e38, but those rows go only to the two distances,
        // which take v itself.
        int i = (int)v;
        switch (field)
        {
            case "LocalMaxDistance": d.Progress.LocalMaxDistance = v; break;
            case "MaxDistance": d.Progress.MaxDistance = v; break;
            // In this comparison int.MaxValue becomes the float 2147483648. Anything from there up
            // is capped instead of cast, while 2e9 lies below it and converts exactly.
            case "Level": d.Progress.Level.Value = v >= int.MaxValue ? int.MaxValue : i; break;
            case "Coins": d.Progress.Coins.Value = i; break;
            case "Launches": d.Progress.Launches.Value = i; break;
            case "CurrentSkinTier": d.Progress.CurrentSkinTier.Value = i; break;
            case "AvailableSkinTier": d.Progress.AvailableSkinTier.Value = i; break;
            case "HealthLevel": d.Upgrades.HealthLevel.Value = i; break;
            case "NitroLevel": d.Upgrades.NitroLevel.Value = i; break;
            case "EngineLevel": d.Upgrades.EngineLevel.Value = i; break;
            case "RotateAngleLevel": d.Upgrades.RotateAngleLevel.Value = i; break;
            case "PartsBought": d.Upgrades.PartsBought.Value = i; break;
            case "PrevSaveLevel": d.Upgrades.PrevSaveLevel.Value = i; break;
            case "CarElementsTiers": d.Merge.CarElementsTiers[CarMergeablePartType.Engine] = i; break;
            case "GridCell": d.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[2, 0] = i; break;
            case "SkinsTiers": d.SkinsData.SkinsTiers[4] = i; break;
            default: throw new ArgumentException(field);
        }
    }

    /// <summary>
    /// Must read the very slot that Set writes, such as the Wheels cell [2, 0] or skin 4, so a new
    /// field needs a case in both.
    /// </summary>
    private static float Get(SaveLoadData d, string field) => field switch
    {
        "LocalMaxDistance" => d.Progress.LocalMaxDistance,
        "MaxDistance" => d.Progress.MaxDistance,
        "Level" => d.Progress.Level.Value,
        "Coins" => d.Progress.Coins.Value,
        "Launches" => d.Progress.Launches.Value,
        "CurrentSkinTier" => d.Progress.CurrentSkinTier.Value,
        "AvailableSkinTier" => d.Progress.AvailableSkinTier.Value,
        "HealthLevel" => d.Upgrades.HealthLevel.Value,
        "NitroLevel" => d.Upgrades.NitroLevel.Value,
        "EngineLevel" => d.Upgrades.EngineLevel.Value,
        "RotateAngleLevel" => d.Upgrades.RotateAngleLevel.Value,
        "PartsBought" => d.Upgrades.PartsBought.Value,
        "PrevSaveLevel" => d.Upgrades.PrevSaveLevel.Value,
        "CarElementsTiers" => d.Merge.CarElementsTiers[CarMergeablePartType.Engine],
        "GridCell" => d.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[2, 0],
        "SkinsTiers" => d.SkinsData.SkinsTiers[4],
        _ => throw new ArgumentException(field),
    };

    // ---------------- keeping the old file aside ----------------

    [Theory]
    [InlineData("garbled")]
    [InlineData("renamed root")]
    [InlineData("newer field types")]
    [InlineData("renamed class")]
    public void A_file_that_failed_to_load_is_kept_aside_before_the_first_save_and_an_earlier_copy_is_never_replaced(string kind)
    {
        string folder = Directory.CreateTempSubdirectory("ramprush-keep-").FullName;
        string save = Path.Combine(folder, BinaryFileStrategy.FileName);
        // The first two kinds lose only some members, while the others come from BadFile. The file
        // must be set aside in either case.
        byte[] first = kind is "newer field types" or "renamed class" ? PartlyReadableFile(kind) : BinaryFileStrategyTests.BadFile(kind);
        File.WriteAllBytes(save, first);
        var warnings = new List<string>();

        // Each world deletes the folder when disposed, so both stay until the end.
        using var firstRun = new SaveWorld(folder);
        firstRun.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        // Loading alone leaves the bad file as it was; only a save may move it.
        Assert.Equal(first, File.ReadAllBytes(save));
        SLS.Data.Progress.Coins.Value = 321;
        SLS.Save();
        firstRun.Settle();
        // The second save replaces a good file, so it must not create another copy. Settling in
        // between keeps the two writes apart.
        SLS.Save();
        firstRun.Settle();

        Assert.Equal(first, File.ReadAllBytes(save + ".bad"));
        Assert.Contains(warnings, w => w.Contains(save + ".bad", StringComparison.Ordinal));
        Assert.Equal(321, firstRun.LoadFile().data.Progress.Coins.Value);
        // The new save and one ".bad" copy, with no temporary file left behind.
        Assert.Equal(2, Directory.GetFiles(folder).Length);

        // The next bad file goes beside the first kept copy, never over it.
        byte[] second = Encoding.UTF8.GetBytes("a second broken save");
        // Replaces the good save from the first run, so the second world finds an unreadable file
        // when it starts.
        File.WriteAllBytes(save, second);
        using var secondRun = new SaveWorld(folder);
        SLS.Save();
        secondRun.Settle();

        Assert.Equal(second, File.ReadAllBytes(save + ".bad.2"));
        Assert.Equal(first, File.ReadAllBytes(save + ".bad"));
    }

    /// <summary>
    /// The world is built on a pool thread so that the time limit can apply: an open that blocked
    /// on this thread would hang the test run.
    /// </summary>
    [Fact]
    public async Task A_pipe_in_place_of_the_save_neither_blocks_the_start_nor_is_written_over()
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Directory.CreateTempSubdirectory("ramprush-fifo-").FullName;
        string save = Path.Combine(folder, BinaryFileStrategy.FileName);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [save])) mk.WaitForExit();

        // A blocked open would never return; the guard is real time.
        using var world = await Task.Run(() => new SaveWorld(folder)).WaitAsync(TimeSpan.FromSeconds(10));
        // Made on a pool thread: a frame here makes this thread the engine's again.
        world.Runtime.Tick(0f);
        // Nothing could be read from the pipe, so the game starts from defaults at level 1.
        Assert.Equal(1, SLS.Data.Progress.Level.Value);
        SLS.Save();
        world.Settle();

        // The pipe itself was moved aside, and an ordinary save now stands under its old name, as
        // the load below confirms.
        Assert.True(File.Exists(save + ".bad"));
        Assert.False(world.LoadFile().isDefault);
    }

    [Fact]
    public void A_file_that_loaded_whole_is_never_kept_aside()
    {
        using var world = new SaveWorld();
        SLS.Save();
        world.Settle();
        // A second start on the same folder, so this time there is a whole file to load before the
        // next save.
        using var again = new SaveWorld(world.DataPath);
        SLS.Data.Progress.Coins.Value = 9;
        SLS.Save();
        again.Settle();

        // Lists the folder's entire contents, so a ".bad" copy or a leftover temporary file would
        // fail the test.
        Assert.Equal([BinaryFileStrategy.FileName], Directory.GetFiles(world.DataPath).Select(Path.GetFileName));
    }

    // ---------------- helpers ----------------

    /// <summary>Every stored value of a record as one text, so two records compare field by field with a readable difference.</summary>
    internal static string Describe(SaveLoadData d)
    {
        // Tests count differing lines, so each entry has to stay on one line and in a fixed place.
        // A stored value missing from this list would go unchecked by the tests that compare
        // records.
        var sb = new StringBuilder();
        // The invariant culture keeps numbers the same on every machine.
        void Add(string name, object? v) => sb.Append(name).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture)).Append('\n');
        Add("Level", d.Progress.Level.Value);
        Add("Coins", d.Progress.Coins.Value);
        Add("Launches", d.Progress.Launches.Value);
        Add("CurrentSkinTier", d.Progress.CurrentSkinTier.Value);
        Add("AvailableSkinTier", d.Progress.AvailableSkinTier.Value);
        Add("MaxDistance", d.Progress.MaxDistance);
        Add("LocalMaxDistance", d.Progress.LocalMaxDistance);
        Add("Sound", d.Settings.SoundEnabled.Value);
        Add("Vibration", d.Settings.VibrationEnabled.Value);
        Add("HealthLevel", d.Upgrades.HealthLevel.Value);
        Add("NitroLevel", d.Upgrades.NitroLevel.Value);
        Add("EngineLevel", d.Upgrades.EngineLevel.Value);
        Add("PrevSaveLevel", d.Upgrades.PrevSaveLevel.Value);
        Add("PartsBought", d.Upgrades.PartsBought.Value);
        Add("RotateAngleLevel", d.Upgrades.RotateAngleLevel.Value);
        // All the tutorial flags share one line, so they count as one difference.
        Add("Tutorial", $"{d.Tutorial.FirstGamePlayed} {d.Tutorial.MergeTutorComplete} {d.Tutorial.HoldToPlay} {d.Tutorial.UseNitro} {d.Tutorial.Upgrade} {d.Tutorial.SkinShop}");
        // A dictionary promises no order, so the entries are sorted by part type; otherwise equal
        // records could give different texts.
        foreach (var (type, tier) in d.Merge.CarElementsTiers.OrderBy(p => p.Key)) Add("Tier " + type, tier);
        // The cells are listed row by row, with the last index moving fastest.
        foreach (var (type, grid) in d.Merge.MergeGrids.OrderBy(p => p.Key)) Add("Grid " + type, string.Join(",", grid.StoredItems.Cast<int>()));
        Add("Skins", string.Join(",", d.SkinsData.SkinsTiers));
        return sb.ToString();
    }

    /// <summary>A record as a later build might write it: coins widened to 64 bits, the local record a double, one member more.</summary>
    [Serializable]
    private sealed class NewerRecord
    {
        /// <summary>
        /// Member names must equal those of SaveLoadData, because the loader finds its values by
        /// name.
        /// </summary>
        public NewerProgress Progress;
        public SettingsData Settings;
        public UpgradesData Upgrades;
        public TutorialData Tutorial;
        public MergeData Merge;
        public SkinsData SkinsData;
        /// <summary>
        /// SaveLoadData has no such member. The loader has to pass over it without losing its
        /// neighbours.
        /// </summary>
        public int Garage = 2;

        /// <summary>
        /// Five billion is added to the coins because int ends at 2,147,483,647: a small number in
        /// a 64-bit cell could still be narrowed, but this one cannot. The other values are passed
        /// on unchanged.
        /// </summary>
        public static byte[] Bytes(SaveLoadData d)
        {
            var record = new NewerRecord
            {
                Progress = new NewerProgress
                {
                    Level = d.Progress.Level,
                    Coins = new StoredValue<long>(d.Progress.Coins.Value + 5_000_000_000L),
                    Launches = d.Progress.Launches,
                    CurrentSkinTier = d.Progress.CurrentSkinTier,
                    AvailableSkinTier = d.Progress.AvailableSkinTier,
                    MaxDistance = d.Progress.MaxDistance,
                    LocalMaxDistance = d.Progress.LocalMaxDistance,
                },
                Settings = d.Settings,
                Upgrades = d.Upgrades,
                Tutorial = d.Tutorial,
                Merge = d.Merge,
                SkinsData = d.SkinsData,
            };
            // Has to come before Serialize, which throws where BinaryFormatter is disabled.
            AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
            using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011, SYSLIB0050 // the standard writer, with two classes written under the names of ours
            new BinaryFormatter { Binder = new AsOurs() }.Serialize(stream, record);
#pragma warning restore SYSLIB0011, SYSLIB0050
            return stream.ToArray();
        }
    }

    /// <summary>
    /// Only Coins and LocalMaxDistance differ in type from the members the game reads; the rest
    /// must load normally.
    /// </summary>
    [Serializable]
    private struct NewerProgress
    {
        public StoredValue<int> Level;
        public StoredValue<long> Coins;
        public StoredValue<int> Launches;
        public StoredValue<int> CurrentSkinTier;
        public StoredValue<int> AvailableSkinTier;
        public float MaxDistance;
        public double LocalMaxDistance;
    }

    private sealed class AsOurs : SerializationBinder
    {
        /// <summary>
        /// Just the root and the progress type are disguised. StoredValue&lt;long&gt; keeps its
        /// real name, so the file openly states a 64-bit cell where the game expects a 32-bit one.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            if (serializedType == typeof(NewerRecord)) (assemblyName, typeName) = (typeof(SaveLoadData).Assembly.FullName, nameof(SaveLoadData));
            else if (serializedType == typeof(NewerProgress)) (assemblyName, typeName) = (typeof(ProgressData).Assembly.FullName, nameof(ProgressData));
        }

        /// <summary>
        /// Needed only for reading, and this binder serves only to write.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
    }
}
