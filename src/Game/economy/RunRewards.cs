using Engine;
using Lumo.Remote;

namespace Upgrades;

/// <summary>
/// What a run pays and how it grows along the levels: coins for every metre reached, the drift's worth, the end
/// screen's distance multiplier and the zones of its bar, and what broken parts are worth. Shipped values here; the
/// remote game configuration may replace them under <see cref="RemoteKey"/>.
/// </summary>
[Serializable]
public sealed class RunRewards
{
    public const string RemoteKey = "run_rewards";

    /// <summary>Coins every run pays at its start on level 1 (before the income factor): a short run is worth something too.</summary>
    public float coinsPerRun = 10f;
    /// <summary>Coins per metre reached on level 1 (before the income factor).</summary>
    public float coinsPerMetre = 0.028f;
    /// <summary>Share of the first level's pay each later level adds: pay grows with the prices the bot meets.</summary>
    public float growthPerLevel = 0.5f;
    /// <summary>Metres between two payments while the car drives.</summary>
    public float payEveryMetres = 10f;
    /// <summary>Coins per drift point (the score above the car) at level 1; grows with the level like the distance pay.</summary>
    public float coinsPerDriftPoint = 1.5f;
    /// <summary>The end screen's reward multiplier with no track covered and with the whole track covered.</summary>
    public float minDistanceMultiplier = 1f;
    public float maxDistanceMultiplier = 3f;
    /// <summary>The multiples of the end screen's bar, left to right.</summary>
    public int[] zoneMultipliers = [2, 3, 4, 3, 2];
    /// <summary>A broken part's worth against its shipped cost, and the span of the walk-through factor on it.</summary>
    public float partCostFactor = 0.05f;
    public float walkthroughMin = 1f;
    public float walkthroughMax = 4f;

    /// <summary>The pay factor of a level against the first one's.</summary>
    public float LevelScale(int level) => 1f + growthPerLevel * Math.Max(0, level - 1);

    /// <summary>Coins (before the income factor) a run on a level pays at its start.</summary>
    public float StartPay(int level) => coinsPerRun * LevelScale(level);

    /// <summary>Coins (before the income factor) for the metres reached on a level.</summary>
    public float DistancePay(int level, float metres) => coinsPerMetre * LevelScale(level) * Math.Max(0f, metres);

    /// <summary>Coins (before the income factor) for a run's drift score on a level.</summary>
    public float DriftPay(int level, float score) => coinsPerDriftPoint * LevelScale(level) * Math.Max(0f, score);

    /// <summary>True when every figure is a real number that keeps the rewards payable.</summary>
    public bool IsValid(out string problem)
    {
        float[] all = [coinsPerRun, coinsPerMetre, growthPerLevel, payEveryMetres, coinsPerDriftPoint, minDistanceMultiplier, maxDistanceMultiplier,
            partCostFactor, walkthroughMin, walkthroughMax];
        problem = Array.Exists(all, v => !float.IsFinite(v) || v < 0f) ? "a figure is negative or not a number"
            : payEveryMetres < 1f ? "payments closer than a metre apart"
            : zoneMultipliers == null || zoneMultipliers.Length == 0 || Array.Exists(zoneMultipliers, m => m < 1 || m > 100) ? "the bar needs multiples of 1 to 100"
            : "";
        return problem.Length == 0;
    }

    /// <summary>The shipped figures, or the remote configuration's when it has a sound set.</summary>
    public static RunRewards Current()
    {
        var shipped = new RunRewards();
        if (!RemoteController.TryGetRemoteJsonData<RunRewards>(RemoteKey, out var remote) || remote == null) return shipped;
        if (!remote.IsValid(out var problem))
        {
            RemoteController.Log?.Warning("RunRewards: remote data refused, " + problem + "; keeping the shipped figures.");
            return shipped;
        }
        return remote;
    }
}
