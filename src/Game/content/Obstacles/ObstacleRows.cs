/*
 * Lays out one stage's rows from a seeded random sequence, in step with LazyObstacleRows. Build
 * only creates a switched-off holder; the first time it is enabled, Fill places the intact
 * obstacles and returns an action that cuts their fragments at launch. The order of the random
 * draws decides the layout, so adding, removing or moving one changes what follows it.
 */
using System.Numerics;
using Engine;
using RampRush.Content.Run;
using RampRush.Content.Worlds;

namespace RampRush.Content.Obstacles;

/// <summary>The rows of obstacles of one stage: each row leaves at most a lane or two free, so the player has to steer.</summary>
internal static class ObstacleRows
{
    /// <summary>Lane centres across the road.</summary>
    public static readonly float[] LaneX = [-WorldLayout.RoadWidth / 3f, 0f, WorldLayout.RoadWidth / 3f];

    public static GameObject Build(WorldKit kit, WorldTheme theme, RunEffects effects, Transform parent, int worldIndex, int stage, float finishZ)
    {
        var rows = new GameObject("Obstacles", parent);
        // Switched off before the component is added, so OnEnable can't run while build is still
        // unset; it would return early and leave the stage empty until it was next enabled.
        rows.SetActive(false);
        rows.AddComponent<LazyObstacleRows>().build = t => Fill(kit, theme, effects, t, worldIndex, stage, finishZ);
        return rows;
    }

    private static Action Fill(WorldKit kit, WorldTheme theme, RunEffects effects, Transform rows, int worldIndex, int stage, float finishZ)
    {
        var tuning = ObstacleDifficulty.Current();
        // Read when the stage is first enabled, not when Build is called, so it reflects the
        // player's level at that time. World index 2, stage 1, level 8 gives 2.33: with the
        // shipped figures, spacing is 23.1 and the full-row chance 0.12.
        float difficulty = tuning.Difficulty(worldIndex, stage, SLS.Data.Progress.Level.Value);
        var builder = new ObstacleBuilder(kit, theme, effects) { MassFactor = tuning.MassFactor(difficulty) };
        var pending = new List<(ObstacleKind, global::Obstacles.ObstacleFractured)>();
        // World 2, stage 1 always seeds with 1021, so replaying a stage with the same figures
        // gives the same rows.
        var random = new Random(1000 + worldIndex * 10 + stage);
        var kinds = Palette(theme.Props);
        float start = WorldLayout.TrackStartZ + 30f;
        float spacing = tuning.RowSpacing(difficulty);
        float fullRowChance = tuning.FullRowChance(difficulty);
        float spareLaneChance = tuning.SpareLaneChance(difficulty);
        int row = 0;
        // Each step is 0.85 to 1.15 times the spacing, and rows carry on for 40 units past the
        // finish.
        for (float z = start; z < finishZ + 40f; z += spacing * (0.85f + 0.3f * (float)random.NextDouble()), row++)
        {
            bool full = random.NextDouble() < fullRowChance;
            int free = random.Next(3);
            for (int lane = 0; lane < 3; lane++)
            {
                if (!full && lane == free) continue;
                // Both side lanes can be skipped too, so at difficulty 0 about 18% (0.42 squared)
                // of the rows that aren't full have no obstacle in any lane.
                if (!full && random.NextDouble() < spareLaneChance) continue;
                var kind = kinds[random.Next(kinds.Length)];
                // A closed row still has a weak spot where its free lane would be: a fence that gives way.
                if (full && lane == free) kind = ObstacleKind.Fence;
                // Shifts the obstacle up to 0.4 either side of its lane centre.
                var at = new Vector3(LaneX[lane] + ((float)random.NextDouble() - 0.5f) * 0.8f, 0.12f, z);
                pending.Add((kind, builder.Build(kind, rows, at)));
            }
            // Cones between lanes now and then: cheap to hit, fun to scatter.
            if (row % 4 == 1)
                pending.Add((ObstacleKind.Cone, builder.Build(ObstacleKind.Cone, rows, new Vector3(LaneX[random.Next(3)] * 0.5f, 0.12f, z + spacing * 0.5f))));
        }
        // Keeps the builder and the list alive until launch, so fragments get the mass factor
        // worked out above.
        return () =>
        {
            foreach (var (kind, obstacle) in pending) builder.BuildFragments(kind, obstacle);
        };
    }

    /// <summary>
    /// Kinds are drawn evenly, so a repeated entry doubles its share: ice makes up half the snow
    /// draws. Cones are left out because Fill places them separately.
    /// </summary>
    private static ObstacleKind[] Palette(WorldPropKind props) => props switch
    {
        WorldPropKind.Snow => [ObstacleKind.Ice, ObstacleKind.Ice, ObstacleKind.Crate, ObstacleKind.Fence],
        WorldPropKind.City => [ObstacleKind.BrickWall, ObstacleKind.Barrel, ObstacleKind.BoxStack, ObstacleKind.Fence],
        WorldPropKind.Night => [ObstacleKind.Barrel, ObstacleKind.BrickWall, ObstacleKind.Fence, ObstacleKind.Barrel],
        WorldPropKind.Forest => [ObstacleKind.Crate, ObstacleKind.BoxStack, ObstacleKind.Fence, ObstacleKind.Barrel],
        _ => [ObstacleKind.Crate, ObstacleKind.Barrel, ObstacleKind.BoxStack, ObstacleKind.Fence],
    };
}
