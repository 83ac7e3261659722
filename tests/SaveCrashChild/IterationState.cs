/*
 * Turns an iteration number into a full set of save values, so that a record read back later can
 * be checked for a mix of two saves. Apply writes the values for n into a live record, and
 * Mismatch recomputes them and compares. Both go through the same small formulas, so nothing but n
 * has to be remembered between them. Coins holds n itself, which lets a reader recover the
 * iteration from the record before calling Mismatch.
 */
namespace SaveCrashChild;

/// <summary>The state of iteration n: every field is derived from n, so a record shows whether it is whole.</summary>
public static class IterationState
{
    /// <summary>
    /// Values pair by index with IntCells, so both lists must keep the same length and order. For n
    /// = 100 the first five are 100, 4, 700, 4 and 5.
    /// </summary>
    private static int[] Ints(int n) =>
        [n, n % 97 + 1, n * 7 % 1013, n % 6, (n + 1) % 6, n % 11, n % 13, n % 17, n % 19, n % 23, n % 29];

    /// <summary>
    /// For n = 5 (binary 101) bits 0 and 2 are set, so SoundEnabled and FirstGamePlayed are true
    /// and the other flags false.
    /// </summary>
    private static bool Flag(int n, int bit) => (n & (1 << bit)) != 0;
    private static int Tier(int n, CarMergeablePartType type) => (n + (int)type) % 5;
    /// <summary>
    /// For n of zero or more the result runs from -1 to 6. With a type value of 1, n = 10, x = 2
    /// and y = 1 the sum is 26, giving 26 % 8 - 1 = 1.
    /// </summary>
    private static int Cell(int n, CarMergeablePartType type, int x, int y) => (n + (int)type * 9 + x * 3 + y) % 8 - 1;
    private static int Skin(int n, int i) => (n + i) % 4;

    /// <summary>
    /// Returns the cells rather than their values, so Apply can write through the list that
    /// Mismatch reads.
    /// </summary>
    private static StoredValue<int>[] IntCells(SaveLoadData d) =>
    [
        d.Progress.Coins, d.Progress.Level, d.Progress.Launches, d.Progress.CurrentSkinTier, d.Progress.AvailableSkinTier,
        d.Upgrades.HealthLevel, d.Upgrades.NitroLevel, d.Upgrades.EngineLevel, d.Upgrades.PrevSaveLevel,
        d.Upgrades.PartsBought, d.Upgrades.RotateAngleLevel,
    ];

    /// <summary>
    /// An element's position is its bit number in Apply; reordering one side alone makes Mismatch
    /// report intact records.
    /// </summary>
    private static bool[] Flags(SaveLoadData d) =>
    [
        d.Settings.SoundEnabled.Value, d.Settings.VibrationEnabled.Value, d.Tutorial.FirstGamePlayed, d.Tutorial.MergeTutorComplete,
        d.Tutorial.HoldToPlay, d.Tutorial.UseNitro, d.Tutorial.Upgrade, d.Tutorial.SkinShop,
    ];

    public static void Apply(SaveLoadData d, int n)
    {
        var cells = IntCells(d);
        var ints = Ints(n);
        for (int i = 0; i < cells.Length; i++) cells[i].Value = ints[i];
        d.Progress.MaxDistance = n * 0.5f;
        d.Progress.LocalMaxDistance = n * 0.25f;
        d.Settings.SoundEnabled.Value = Flag(n, 0);
        d.Settings.VibrationEnabled.Value = Flag(n, 1);
        d.Tutorial.FirstGamePlayed = Flag(n, 2);
        d.Tutorial.MergeTutorComplete = Flag(n, 3);
        d.Tutorial.HoldToPlay = Flag(n, 4);
        d.Tutorial.UseNitro = Flag(n, 5);
        d.Tutorial.Upgrade = Flag(n, 6);
        d.Tutorial.SkinShop = Flag(n, 7);
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++)
        {
            d.Merge.CarElementsTiers[type] = Tier(n, type);
            var items = d.Merge.MergeGrids[type].StoredItems;
            for (int x = 0; x < GridData.TileMapWidth; x++)
                for (int y = 0; y < GridData.TileMapHeight; y++)
                    items[x, y] = Cell(n, type, x, y);
        }
        for (int i = 0; i < d.SkinsData.SkinsTiers.Count; i++) d.SkinsData.SkinsTiers[i] = Skin(n, i);
    }

    /// <summary>The first field that differs from iteration n's state, or null when the record is exactly that state.</summary>
    public static string? Mismatch(SaveLoadData d, int n)
    {
        var cells = IntCells(d);
        var ints = Ints(n);
        for (int i = 0; i < cells.Length; i++)
            if (cells[i].Value != ints[i]) return $"int cell {i}: {cells[i].Value}, expected {ints[i]}";
        // Exact float comparison works because Apply computes the same expression.
        if (d.Progress.MaxDistance != n * 0.5f) return "MaxDistance";
        if (d.Progress.LocalMaxDistance != n * 0.25f) return "LocalMaxDistance";
        var flags = Flags(d);
        for (int bit = 0; bit < flags.Length; bit++)
            if (flags[bit] != Flag(n, bit)) return $"flag {bit}";
        // Checked before the loop, since its lookups by type need the entries to exist.
        if (d.Merge.CarElementsTiers.Count != 4 || d.Merge.MergeGrids.Count != 4) return "map sizes";
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++)
        {
            if (d.Merge.CarElementsTiers[type] != Tier(n, type)) return $"CarElementsTiers {type}";
            var items = d.Merge.MergeGrids[type].StoredItems;
            for (int x = 0; x < GridData.TileMapWidth; x++)
                for (int y = 0; y < GridData.TileMapHeight; y++)
                    if (items[x, y] != Cell(n, type, x, y)) return $"MergeGrids {type} [{x}, {y}]";
        }
        // Apply fills only the entries already in the list, so the length is checked here before
        // indexing.
        if (d.SkinsData.SkinsTiers.Count != SkinsData.SkinCount) return "SkinsTiers count";
        for (int i = 0; i < SkinsData.SkinCount; i++)
            if (d.SkinsData.SkinsTiers[i] != Skin(n, i)) return $"SkinsTiers {i}";
        return null;
    }
}
