/*
 * Looks up part data by injury type, throwing for a type without an entry, and builds a default
 * table that has costs but no sprites.
 */
namespace CarCore;

/// <summary>Cost and sprite per injury type.</summary>
public sealed class PartsConfig
{
    public Dictionary<InjuryType, PartData> partsData = new();

    public PartData GetDataByType(InjuryType type) =>
        partsData.TryGetValue(type, out var data) ? data : throw new KeyNotFoundException($"No part data for {type}.");

    /// <summary>The shipped costs.</summary>
    public static PartsConfig Default()
    {
        var config = new PartsConfig();
        // The index is the InjuryType value, so the order must match the enum: Battery (1) costs
        // 12, Engine (6) costs 25.
        int[] costs = [0, 12, 10, 8, 6, 15, 25, 14, 5, 18, 6];
        for (int i = 0; i < costs.Length; i++) config.partsData[(InjuryType)i] = new PartData { cost = costs[i] };
        return config;
    }
}
