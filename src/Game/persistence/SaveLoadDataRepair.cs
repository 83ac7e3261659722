/// <summary>
/// Makes a loaded root record safe to play: parts the file lacks come from a fresh record, and every counter,
/// index and distance is brought into its range, since the game indexes and draws by them without checks.
/// </summary>
internal static class SaveLoadDataRepair
{
    /// <summary>Far beyond any track (they are hundreds of metres), yet small enough for a marker and physics.</summary>
    public const float MaxDistanceMetres = 10_000_000f;

    /// <summary>Far beyond any level a player reaches; keeps "level + 1" from overflowing.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Puts the fresh record's part wherever the loaded one has none or one of the wrong shape.</summary>
    public static void FillGaps(SaveLoadData data, SaveLoadData fresh, List<string> problems)
    {
        // ProgressData is a struct, so the ref matters: a plain local would be a copy, and the
        // cells filled in below would never reach the record.
        ref var p = ref data.Progress;
        p.Level = Cell(p.Level, fresh.Progress.Level, "Progress.Level", problems);
        p.Coins = Cell(p.Coins, fresh.Progress.Coins, "Progress.Coins", problems);
        p.Launches = Cell(p.Launches, fresh.Progress.Launches, "Progress.Launches", problems);
        p.CurrentSkinTier = Cell(p.CurrentSkinTier, fresh.Progress.CurrentSkinTier, "Progress.CurrentSkinTier", problems);
        p.AvailableSkinTier = Cell(p.AvailableSkinTier, fresh.Progress.AvailableSkinTier, "Progress.AvailableSkinTier", problems);

        ref var s = ref data.Settings;
        s.SoundEnabled = Cell(s.SoundEnabled, fresh.Settings.SoundEnabled, "Settings.SoundEnabled", problems);
        s.VibrationEnabled = Cell(s.VibrationEnabled, fresh.Settings.VibrationEnabled, "Settings.VibrationEnabled", problems);

        ref var u = ref data.Upgrades;
        u.HealthLevel = Cell(u.HealthLevel, fresh.Upgrades.HealthLevel, "Upgrades.HealthLevel", problems);
        // This cell and EngineLevel must be filled before the StaminaLevel and IncomeLevel
        // fallbacks below, which read their values.
        u.NitroLevel = Cell(u.NitroLevel, fresh.Upgrades.NitroLevel, "Upgrades.NitroLevel", problems);
        u.EngineLevel = Cell(u.EngineLevel, fresh.Upgrades.EngineLevel, "Upgrades.EngineLevel", problems);
        u.PrevSaveLevel = Cell(u.PrevSaveLevel, fresh.Upgrades.PrevSaveLevel, "Upgrades.PrevSaveLevel", problems);
        u.PartsBought = Cell(u.PartsBought, fresh.Upgrades.PartsBought, "Upgrades.PartsBought", problems);
        u.RotateAngleLevel = Cell(u.RotateAngleLevel, fresh.Upgrades.RotateAngleLevel, "Upgrades.RotateAngleLevel", problems);
        // A save from before the panel counted its own levels: the panel keeps the levels it had, which were the
        // counters it shared with the garage's parts (the parts keep their prices too).
        u.StaminaLevel ??= new StoredValue<int>(u.NitroLevel.Value);
        // The fallback is a new cell holding the same number, so the two counters can move apart
        // afterwards: an EngineLevel of 7 gives an IncomeLevel of 7. Nothing goes into problems,
        // so this gap alone does not cause the file to be kept aside.
        u.IncomeLevel ??= new StoredValue<int>(u.EngineLevel.Value);

        ref var m = ref data.Merge;
        if (m.CarElementsTiers == null)
        {
            // Any entry in problems makes BinaryFileStrategy.Load mark the stored file for keeping
            // aside before the next write replaces it.
            problems.Add("Merge.CarElementsTiers is missing.");
            // The fresh record's own map is handed over, not a copy. SaveLoadDataFormat.Read makes
            // that record for this one load and drops it afterwards, so no two live records share
            // the map.
            m.CarElementsTiers = fresh.Merge.CarElementsTiers;
        }
        if (m.MergeGrids == null)
        {
            problems.Add("Merge.MergeGrids is missing.");
            m.MergeGrids = fresh.Merge.MergeGrids;
        }
        // Runs after the null checks, as it looks into both maps. When it ends, each type from
        // Body to Wheels has a tier and a grid of the right size, which Clamp relies on when it
        // indexes without checks.
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++)
        {
            if (!m.CarElementsTiers.ContainsKey(type))
            {
                problems.Add($"Merge.CarElementsTiers has no {type}.");
                m.CarElementsTiers[type] = fresh.Merge.CarElementsTiers[type];
            }
            // The order of the tests matters: a missing entry, a null grid or a null array ends
            // the condition before GetLength is called. A grid of another size, such as 4 x 3, is
            // replaced whole; its items are not carried over.
            if (!m.MergeGrids.TryGetValue(type, out var grid) || grid?.StoredItems is null
                || grid.StoredItems.GetLength(0) != GridData.TileMapWidth || grid.StoredItems.GetLength(1) != GridData.TileMapHeight)
            {
                problems.Add($"Merge.MergeGrids has no {GridData.TileMapWidth} x {GridData.TileMapHeight} grid for {type}.");
                m.MergeGrids[type] = fresh.Merge.MergeGrids[type];
            }
        }
        // Must follow the loop above, because the count test in DropUnknownTypes only holds once
        // the known types are all present.
        DropUnknownTypes(m.CarElementsTiers, "Merge.CarElementsTiers", problems);
        DropUnknownTypes(m.MergeGrids, "Merge.MergeGrids", problems);

        ref var k = ref data.SkinsData;
        if (k.SkinsTiers == null)
        {
            problems.Add("SkinsData.SkinsTiers is missing.");
            k.SkinsTiers = fresh.SkinsData.SkinsTiers;
        }
        else if (k.SkinsTiers.Count != SkinsData.SkinCount)
        {
            // The message is built before the list is resized, so it reports the count that was
            // loaded.
            problems.Add($"SkinsData.SkinsTiers holds {k.SkinsTiers.Count} levels, not {SkinsData.SkinCount}.");
            // Surplus levels go from the end, so the remaining ones keep their index. A list that
            // is too short skips this and is padded with 0 by the next line.
            if (k.SkinsTiers.Count > SkinsData.SkinCount) k.SkinsTiers.RemoveRange(SkinsData.SkinCount, k.SkinsTiers.Count - SkinsData.SkinCount);
            while (k.SkinsTiers.Count < SkinsData.SkinCount) k.SkinsTiers.Add(0);
        }
    }

    /// <summary>Brings every counter, index and distance into its range; each change is described in <paramref name="repairs"/>.</summary>
    public static void Clamp(SaveLoadData data, List<string> repairs)
    {
        // FillGaps has to run first: the cells, maps, grids and skin list are used below without
        // null checks.
        ref var p = ref data.Progress;
        Range(p.Level, 1, MaxLevel, "Progress.Level", repairs);
        Range(p.Coins, 0, int.MaxValue, "Progress.Coins", repairs);
        Range(p.Launches, 0, int.MaxValue, "Progress.Launches", repairs);
        // The tier is used as an index, so the highest value allowed is one below the count.
        Range(p.CurrentSkinTier, 0, SkinsData.SkinCount - 1, "Progress.CurrentSkinTier", repairs);
        Range(p.AvailableSkinTier, 0, SkinsData.SkinCount - 1, "Progress.AvailableSkinTier", repairs);
        p.MaxDistance = Distance(p.MaxDistance, "Progress.MaxDistance", repairs);
        p.LocalMaxDistance = Distance(p.LocalMaxDistance, "Progress.LocalMaxDistance", repairs);
        // Plain fields go through the overload that returns the value, so the result must be
        // assigned back. Zero is allowed here, unlike for Level, because it means no win is
        // pending; saves without the field load as 0 and pass unrepaired.
        p.WonLevel = Range(p.WonLevel, 0, MaxLevel, "Progress.WonLevel", repairs);
        p.RewardOnOffer = Range(p.RewardOnOffer, 0, int.MaxValue, "Progress.RewardOnOffer", repairs);
        p.CoinsKeptAside = Range(p.CoinsKeptAside, 0, int.MaxValue, "Progress.CoinsKeptAside", repairs);

        ref var u = ref data.Upgrades;
        Range(u.HealthLevel, 0, MaxLevel, "Upgrades.HealthLevel", repairs);
        Range(u.NitroLevel, 0, MaxLevel, "Upgrades.NitroLevel", repairs);
        Range(u.EngineLevel, 0, MaxLevel, "Upgrades.EngineLevel", repairs);
        Range(u.PrevSaveLevel, 0, MaxLevel, "Upgrades.PrevSaveLevel", repairs);
        Range(u.PartsBought, 0, int.MaxValue, "Upgrades.PartsBought", repairs);
        Range(u.RotateAngleLevel, 0, MaxLevel, "Upgrades.RotateAngleLevel", repairs);
        Range(u.StaminaLevel, 0, MaxLevel, "Upgrades.StaminaLevel", repairs);
        Range(u.IncomeLevel, 0, MaxLevel, "Upgrades.IncomeLevel", repairs);

        // Tiers above the models a part has are clamped where the models are known (the garage); here only the floor.
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++)
        {
            int tier = data.Merge.CarElementsTiers[type];
            if (tier < 0)
            {
                repairs.Add($"Merge.CarElementsTiers[{type}] was {tier}; set to 0.");
                // The map holds plain ints, so the repaired tier has to be stored back under its
                // key.
                data.Merge.CarElementsTiers[type] = 0;
            }
            var cells = data.Merge.MergeGrids[type].StoredItems;
            for (int x = 0; x < GridData.TileMapWidth; x++)
                for (int y = 0; y < GridData.TileMapHeight; y++)
                    if (cells[x, y] < -1)
                    {
                        repairs.Add($"Merge.MergeGrids[{type}][{x}, {y}] was {cells[x, y]}; set to empty.");
                        // Writes straight into the record's own array. Only values below -1 get
                        // here: -5 becomes -1, while -1 itself already means empty and stays.
                        cells[x, y] = -1;
                    }
        }

        var skins = data.SkinsData.SkinsTiers;
        for (int i = 0; i < skins.Count; i++)
            if (skins[i] < 0)
            {
                repairs.Add($"SkinsData.SkinsTiers[{i}] was {skins[i]}; set to 0.");
                skins[i] = 0;
            }
    }

    private static StoredValue<T> Cell<T>(StoredValue<T>? loaded, StoredValue<T> fresh, string name, List<string> problems)
    {
        // A loaded cell is returned as the same instance; otherwise the record takes over the
        // fresh record's cell and the gap is noted by name.
        if (loaded is not null) return loaded;
        problems.Add(name + " is missing.");
        return fresh;
    }

    private static void DropUnknownTypes<TValue>(Dictionary<CarMergeablePartType, TValue> map, string name, List<string> problems)
    {
        // FillGaps has already added the known types, so a map of four entries has no room for an
        // unknown one. A file with three known types and one unknown reaches five entries by then
        // and is scanned.
        if (map.Count == 4) return;
        // Keys to drop are gathered first, so the map is not changed while its keys are being
        // enumerated.
        var unknown = new List<CarMergeablePartType>();
        foreach (var key in map.Keys)
            if (key < CarMergeablePartType.Body || key > CarMergeablePartType.Wheels) unknown.Add(key);
        foreach (var key in unknown)
        {
            problems.Add($"{name} holds an unknown part type {(int)key}.");
            map.Remove(key);
        }
    }

    private static void Range(StoredValue<int> cell, int min, int max, string name, List<string> repairs)
    {
        int v = cell.Value;
        // A value in range returns before anything is written or reported; both bounds count as in
        // range.
        if (v >= min && v <= max) return;
        int clamped = Math.Clamp(v, min, max);
        repairs.Add($"{name} was {v}; set to {clamped}.");
        // The cell is changed in place, so callers have nothing to assign. For Progress.Level, 0
        // becomes 1 and 2,000,000 becomes 1,000,000.
        cell.Value = clamped;
    }

    private static int Range(int v, int min, int max, string name, List<string> repairs)
    {
        if (v >= min && v <= max) return v;
        int clamped = Math.Clamp(v, min, max);
        repairs.Add($"{name} was {v}; set to {clamped}.");
        return clamped;
    }

    // NaN, infinities, negatives and absurd magnitudes all become 0: no record rather than a marker nowhere.
    private static float Distance(float v, string name, List<string> repairs)
    {
        // Unlike Range, a value that is too large is not cut to the maximum: 10,000,000 is kept,
        // but 20,000,000 and -3.5 both give 0.
        if (float.IsFinite(v) && v >= 0f && v <= MaxDistanceMetres) return v;
        // The invariant culture keeps the number's form in the message the same whatever the
        // player's regional settings.
        repairs.Add($"{name} was {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}; set to 0.");
        return 0f;
    }
}
