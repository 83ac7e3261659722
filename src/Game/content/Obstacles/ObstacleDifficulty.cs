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
    public float steepPart = 8f;
    /// <summary>Share of a step each world adds beyond <see cref="steepPart"/>: the car can no longer grow as fast.</summary>
    public float laterSlope = 0.45f;
    public float rowSpacing = 22f;
    public float rowSpacingPerStep = 0.5f;
    public float minRowSpacing = 16f;
    public float fullRowChance = 0.22f;
    public float fullRowChancePerStep = 0.003f;
    public float maxFullRowChance = 0.25f;
    public float spareLaneChance = 0.42f;
    public float spareLaneChancePerStep = 0.045f;
    public float minSpareLaneChance = 0.06f;
    public float massPerStep = 0.07f;
    /// <summary>Damage of the debris's blows added per step of difficulty, on top of the weight it gains.</summary>
    public float hardnessPerStep = 1.7f;
    /// <summary>Share of the hardness each lost try of a level takes off its next tries, down to <see cref="minEase"/>.</summary>
    public float easePerLoss = 0.25f;
    public float minEase = 0.3f;
    /// <summary>
    /// Difficulty from which each row leaves one lane free, the free lanes making a path one lane over at a time: a
    /// player who never steers stays in the lane the car comes down the ramp in and runs into most rows.
    /// </summary>
    public float pathFrom = 0.5f;
    /// <summary>Chance that the path keeps to a side lane from one row to the next (it never keeps to the middle).</summary>
    public float pathStayChance = 0.75f;
    /// <summary>
    /// Rows of the path between two rows of roadblocks, which block every lane but the path's (0: none). A roadblock
    /// does not break: a car that is not steered stops at one, however strong it is.
    /// </summary>
    public float roadblockEvery = 1f;
    /// <summary>
    /// The debris's hardness in each world (in the worlds' order, again on every lap) against the rest: the worlds'
    /// tracks are not equally hard to steer through, and this evens them out. A world past the list's end keeps 1.
    /// </summary>
    public float[] worldHardness = [1f, 1.5f, 0.55f, 1.05f, 0.6f];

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

    /// <summary>Whether rows at this difficulty leave one lane free each, along a path.</summary>
    public bool KeepsToAPath(float difficulty) => difficulty >= pathFrom;

    /// <summary>
    /// Damage of a blow from the debris against the first world's, after <paramref name="losses"/> lost tries of the
    /// level: a level that stopped the car a few times gives way a little more each time, until it is won.
    /// </summary>
    public float Hardness(float difficulty, int losses = 0) =>
        (1f + hardnessPerStep * difficulty) * MathF.Max(minEase, 1f - easePerLoss * Math.Max(0, losses));

    /// <summary>The hardness factor of one world, by the index of its scene (from 0; later laps replay the same scenes).</summary>
    public float WorldHardness(int worldIndex) =>
        worldHardness != null && worldIndex >= 0 && worldIndex < worldHardness.Length ? worldHardness[worldIndex] : 1f;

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
            maxFullRowChance, spareLaneChance, spareLaneChancePerStep, minSpareLaneChance, massPerStep, hardnessPerStep, easePerLoss, minEase, pathFrom, pathStayChance, roadblockEvery];
        problem = Array.Exists(all, v => !float.IsFinite(v) || v < 0f) ? "a figure is negative or not a number"
            : minRowSpacing < 4f ? "rows closer than 4 m leave no room to steer"
            : maxFullRowChance > 1f || minSpareLaneChance > 1f || pathStayChance > 1f ? "a chance is above 1"
            : worldHardness != null && Array.Exists(worldHardness, v => !float.IsFinite(v) || v <= 0f || v > 10f) ? "a world's hardness must be above 0 and at most 10"
            : minEase > 1f || minEase <= 0f ? "the eased hardness must stay above 0 and at most the full one"
            : steepPart > MaxSteepPart ? $"steepPart is above {MaxSteepPart}"
            : laterSlope > MaxSlope ? $"laterSlope is above {MaxSlope}"
            : massPerStep > MaxPerStep ? $"massPerStep is above {MaxPerStep}"
            : hardnessPerStep > MaxPerStep ? $"hardnessPerStep is above {MaxPerStep}"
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
        // The hardest world's debris at its hardest, before any ease.
        float hardness = Hardness(hardest) * (worldHardness is { Length: > 0 } w ? w.Max() : 1f);
        if (!float.IsFinite(hardness) || hardness > MaxMassFactor) return $"debris at level {SaveLoadDataRepair.MaxLevel} would hit {hardness} times as hard as the first world's";
        return "";
    }

    /// <summary>The shipped figures, or the remote configuration's when it has a sound set.</summary>
    public static ObstacleDifficulty Current()
    {
        var shipped = new ObstacleDifficulty();
        if (!RemoteController.TryGetRemoteJsonData<ObstacleDifficulty>(RemoteKey, out var remote) || remote == null) return shipped;
        if (!remote.IsValid(out var problem))
        {
            RemoteController.Log?.Warning("ObstacleDifficulty: remote data refused, " + problem + "; keeping the shipped figures.");
            return shipped;
        }
        return remote;
    }
}
