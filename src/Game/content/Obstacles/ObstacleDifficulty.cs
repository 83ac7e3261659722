using Engine;
using Lumo.Remote;

namespace RampRush.Content.Obstacles;

/// <summary>
/// The figures that make later stages harder: how fast difficulty climbs, how closely rows follow each other, how
/// often a row is closed and how heavy the debris gets. Shipped values here; the remote game configuration may
/// replace them under <see cref="RemoteKey"/>.
/// </summary>
[Serializable]
public sealed class ObstacleDifficulty
{
    public const string RemoteKey = "obstacle_difficulty";

    /// <summary>Difficulty up to which each world adds a whole step.</summary>
    public float steepPart = 4f;
    /// <summary>Share of a step each world adds beyond <see cref="steepPart"/>: the car can no longer grow as fast.</summary>
    public float laterSlope = 0.5f;
    public float rowSpacing = 28f;
    public float rowSpacingPerStep = 2.1f;
    public float minRowSpacing = 12f;
    public float fullRowChance = 0.06f;
    public float fullRowChancePerStep = 0.045f;
    public float maxFullRowChance = 0.32f;
    public float spareLaneChance = 0.42f;
    public float spareLaneChancePerStep = 0.045f;
    public float minSpareLaneChance = 0.06f;
    public float massPerStep = 0.07f;

    /// <summary>
    /// How hard a stage is: 0 for the first stage of the first world, one more per world and a third more per stage.
    /// Worlds repeat after the last one, but the count goes on, so a second lap is harder than the first.
    /// </summary>
    public float Difficulty(int worldIndex, int stage, int level)
    {
        int lap = Math.Max(worldIndex, (Math.Max(1, level) - 1) / 3);
        float d = lap + stage / 3f;
        return d <= steepPart ? d : steepPart + laterSlope * (d - steepPart);
    }

    /// <summary>Mean distance between rows: they close in as the game goes on.</summary>
    public float RowSpacing(float difficulty) => MathF.Max(minRowSpacing, rowSpacing - rowSpacingPerStep * difficulty);

    /// <summary>Chance that a row leaves no lane free: never in the first world, then rising.</summary>
    public float FullRowChance(float difficulty) =>
        difficulty < 1f ? 0f : MathF.Min(maxFullRowChance, fullRowChance + fullRowChancePerStep * (difficulty - 1f));

    /// <summary>Chance that a lane besides the free one is left open too.</summary>
    public float SpareLaneChance(float difficulty) => MathF.Max(minSpareLaneChance, spareLaneChance - spareLaneChancePerStep * difficulty);

    /// <summary>Weight of the fragments against the first world's: later obstacles hit harder.</summary>
    public float MassFactor(float difficulty) => 1f + massPerStep * difficulty;

    // Far beyond anything a designer tunes (the shipped figures reach a difficulty of about 170,000 and debris
    // about 12,000 times the first world's weight at the last level a save can hold), yet small enough that every
    // mass stays a finite, positive number the physics can take.
    private const float MaxSteepPart = 1000f, MaxSlope = 10f, MaxPerStep = 10f, MaxSpacing = 1000f;
    private const double MaxDifficulty = 1e7, MaxMassFactor = 1e6;

    // The hardest stage there is: the last stage of the last level a save can hold.
    private const int LastStage = 2;

    /// <summary>
    /// True when every figure is a real number in its range and what the figures make over every level a save can
    /// hold (the difficulty, the debris's weight, the rows' spacing) stays finite and within bounds.
    /// </summary>
    public bool IsValid(out string problem)
    {
        float[] all = [steepPart, laterSlope, rowSpacing, rowSpacingPerStep, minRowSpacing, fullRowChance, fullRowChancePerStep,
            maxFullRowChance, spareLaneChance, spareLaneChancePerStep, minSpareLaneChance, massPerStep];
        problem = Array.Exists(all, v => !float.IsFinite(v) || v < 0f) ? "a figure is negative or not a number"
            : minRowSpacing < 4f ? "rows closer than 4 m leave no room to steer"
            : maxFullRowChance > 1f || minSpareLaneChance > 1f ? "a chance is above 1"
            : steepPart > MaxSteepPart ? $"steepPart is above {MaxSteepPart}"
            : laterSlope > MaxSlope ? $"laterSlope is above {MaxSlope}"
            : massPerStep > MaxPerStep ? $"massPerStep is above {MaxPerStep}"
            : rowSpacingPerStep > MaxSpacing || rowSpacing > MaxSpacing || minRowSpacing > MaxSpacing ? $"a row spacing is above {MaxSpacing} m"
            : Produced();
        return problem.Length == 0;
    }

    // Difficulty only grows with the level, so the last level a save can hold bounds every stage.
    private string Produced()
    {
        float hardest = Difficulty(0, LastStage, SaveLoadDataRepair.MaxLevel);
        if (!float.IsFinite(hardest) || hardest > MaxDifficulty) return $"the difficulty at level {SaveLoadDataRepair.MaxLevel} would be {hardest}";
        float mass = MassFactor(hardest);
        if (!float.IsFinite(mass) || mass > MaxMassFactor) return $"debris at level {SaveLoadDataRepair.MaxLevel} would weigh {mass} times the first world's";
        return "";
    }

    /// <summary>The shipped figures, or the remote configuration's when it has a sound set.</summary>
    public static ObstacleDifficulty Current()
    {
        var shipped = new ObstacleDifficulty();
        if (!RemoteController.TryGetRemoteJsonData<ObstacleDifficulty>(RemoteKey, out var remote) || remote == null) return shipped;
        if (!remote.IsValid(out var problem))
        {
            Runtime.Current?.Log.Warning("ObstacleDifficulty: remote data refused, " + problem + "; keeping the shipped figures.");
            return shipped;
        }
        return remote;
    }
}
