using Lumo.SaveSystem.Base;

/// <summary>The stored form of the root record: one MS-NRBF object graph, as the standard serialiser writes it.</summary>
internal static class SaveLoadDataFormat
{
    /// <summary>The bytes of the whole record; taken on the main thread, so they are a consistent snapshot.</summary>
    public static byte[] Serialize(SaveLoadData data) => NrbfWriter.Serialize(data);

    /// <summary>Reads a root record; anything that is not a complete record of ours is an <see cref="InvalidDataException"/>.</summary>
    public static SaveLoadData Deserialize(Stream stream)
    {
        var data = NrbfReader.Read<SaveLoadData>(stream) ?? throw new InvalidDataException("The file holds no record.");
        Validate(data);
        return data;
    }

    // The game indexes these without checks, so a record that lacks any of them is not one we can use.
    private static void Validate(SaveLoadData data)
    {
        Require(data.Progress.Level, data.Progress.Coins, data.Progress.Launches, data.Progress.CurrentSkinTier, data.Progress.AvailableSkinTier);
        Require(data.Settings.SoundEnabled, data.Settings.VibrationEnabled);
        Require(data.Upgrades.HealthLevel, data.Upgrades.NitroLevel, data.Upgrades.EngineLevel, data.Upgrades.PrevSaveLevel,
            data.Upgrades.PartsBought, data.Upgrades.RotateAngleLevel);

        var tiers = data.Merge.CarElementsTiers ?? throw new InvalidDataException("CarElementsTiers is missing.");
        var grids = data.Merge.MergeGrids ?? throw new InvalidDataException("MergeGrids is missing.");
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++)
        {
            if (!tiers.ContainsKey(type)) throw new InvalidDataException($"CarElementsTiers has no {type}.");
            if (!grids.TryGetValue(type, out var grid) || grid?.StoredItems is null) throw new InvalidDataException($"MergeGrids has no {type}.");
            if (grid.StoredItems.GetLength(0) != GridData.TileMapWidth || grid.StoredItems.GetLength(1) != GridData.TileMapHeight)
                throw new InvalidDataException($"The {type} grid is not {GridData.TileMapWidth} x {GridData.TileMapHeight}.");
        }
        if (tiers.Count != 4 || grids.Count != 4) throw new InvalidDataException("The merge maps hold unknown part types.");

        var skins = data.SkinsData.SkinsTiers ?? throw new InvalidDataException("SkinsTiers is missing.");
        if (skins.Count != SkinsData.SkinCount) throw new InvalidDataException($"SkinsTiers holds {skins.Count} levels, not {SkinsData.SkinCount}.");
    }

    private static void Require<T>(params StoredValue<T>?[] cells)
    {
        foreach (var cell in cells)
            if (cell is null) throw new InvalidDataException("A stored value is missing.");
    }
}
