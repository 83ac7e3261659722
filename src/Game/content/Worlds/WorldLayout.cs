namespace RampRush.Content.Worlds;

/// <summary>Where things stand in every world: the garage on a platform, the ramp down to the track, the track along +Z.</summary>
public static class WorldLayout
{
    /// <summary>Height of the garage floor, which is the top of the ramp.</summary>
    public const float GarageHeight = 5f;
    /// <summary>Z of the garage's car stand centre.</summary>
    public const float StandZ = -5f;
    public const float GarageBackZ = -17f;
    /// <summary>The ramp runs from the garage edge (Z 0) down to the ground.</summary>
    public const float RampEndZ = 15f;
    public const float RampWidth = 7f;
    public const float TrackStartZ = RampEndZ;
    /// <summary>The road and its dressing run on past the last finish and its brake zone (about Z 530)
    /// as far as the run camera can see from there (its fog closes by 230 m), so the world never ends in view.</summary>
    public const float TrackEndZ = 800f;
    /// <summary>How far the ground plane reaches beyond the end of the road, and behind the garage.</summary>
    public const float GroundMargin = 450f;
    public const float RoadWidth = 11f;
    public const int Lanes = 3;

    /// <summary>Distances of the stages' finishes from the foot of the ramp.</summary>
    public static readonly float[] FinishDistances = [250f, 330f, 420f];

    /// <summary>Each world adds this much to every stage: later worlds run longer.</summary>
    public const float FinishGrowthPerWorld = 6f;

    /// <summary>Distance of a stage's finish from the foot of the ramp in a world (0 is the first).</summary>
    public static float FinishDistance(int worldIndex, int stage) => FinishDistances[stage] + FinishGrowthPerWorld * worldIndex;

    /// <summary>Height of each stage's car stand: each stage brings its own turntable.</summary>
    public static readonly float[] StandHeights = [0.25f, 0.32f, 0.4f];

    public const float TrackLength = TrackEndZ - TrackStartZ;
}
