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
        var runtime = rows.Runtime;
        var data = SLS.Of(runtime).Data;
        float difficulty = tuning.Difficulty(worldIndex, stage, data.Progress.Level.Value);
        var builder = new ObstacleBuilder(kit, theme, effects) { MassFactor = tuning.MassFactor(difficulty) };
        // The stage being built is the one this level plays: its car meets debris this hard.
        // Launches counts the tries since the level was last won: every one of them was lost.
        if (LevelManagement.SceneC.Of(runtime)?.Car is { } car) car.parts.ObstacleHardness = tuning.Hardness(difficulty, data.Progress.Launches.Value) * tuning.WorldHardness(worldIndex);
        var pending = new List<(ObstacleKind, global::Obstacles.ObstacleFractured)>();
        var random = new Random(1000 + worldIndex * 10 + stage);
        var kinds = Palette(theme.Props);
        float start = WorldLayout.TrackStartZ + 30f;
        float spacing = tuning.RowSpacing(difficulty);
        float fullRowChance = tuning.FullRowChance(difficulty);
        float spareLaneChance = tuning.SpareLaneChance(difficulty);
        bool keepsToAPath = tuning.KeepsToAPath(difficulty);
        int row = 0, free = 1;
        // The first roadblock comes a few rows in, so a car that is not steered gets no further than that.
        float untilRoadblock = tuning.roadblockEvery > 0f ? MathF.Min(3f, tuning.roadblockEvery) : float.PositiveInfinity;
        for (float z = start; z < finishZ + 40f; z += spacing * (0.85f + 0.3f * (float)random.NextDouble()), row++)
        {
            bool full = random.NextDouble() < fullRowChance;
            // Later, the free lanes make a path a steering player can follow, one lane over at a time; the middle lane,
            // which the car comes down the ramp in, is free at most every other row, and no lane is spared besides.
            int before = free;
            free = keepsToAPath ? NextOnPath(random, free, tuning.pathStayChance) : random.Next(3);
            // A row of roadblocks leaves only the path's lane, and stands only where the path keeps to a side lane: a
            // steering car is already there, a car that is not steered (in the middle, or knocked aside) is not.
            bool roadblock = false;
            if (keepsToAPath && !full && free != 1 && free == before && --untilRoadblock <= 0f)
            {
                roadblock = true;
                untilRoadblock = tuning.roadblockEvery;
            }
            for (int lane = 0; lane < 3; lane++)
            {
                if (!full && lane == free) continue;
                if (!full && !keepsToAPath && random.NextDouble() < spareLaneChance) continue;
                if (roadblock)
                {
                    builder.BuildRoadblock(rows, new Vector3(LaneX[lane], 0.12f, z));
                    continue;
                }
                var kind = kinds[random.Next(kinds.Length)];
                // A closed row still has a weak spot where its free lane would be: a fence that gives way.
                if (full && lane == free) kind = ObstacleKind.Fence;
                var at = new Vector3(LaneX[lane] + ((float)random.NextDouble() - 0.5f) * 0.8f, 0.12f, z);
                pending.Add((kind, builder.Build(kind, rows, at)));
            }
            // Cones between lanes now and then: cheap to hit, fun to scatter.
            if (row % 4 == 1)
                pending.Add((ObstacleKind.Cone, builder.Build(ObstacleKind.Cone, rows, new Vector3(LaneX[random.Next(3)] * 0.5f, 0.12f, z + spacing * 0.5f))));
        }
        return () =>
        {
            foreach (var (kind, obstacle) in pending) builder.BuildFragments(kind, obstacle);
        };
    }

    /// <summary>The free lane of the next row, one lane over at most: a side lane may stay free, the middle never twice.</summary>
    private static int NextOnPath(Random random, int lane, float stayChance)
    {
        if (lane == 1) return random.Next(2) * 2;
        return random.NextDouble() < stayChance ? lane : 1;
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
