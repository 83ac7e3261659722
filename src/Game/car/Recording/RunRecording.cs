namespace CarCore.Recording;

/// <summary>
/// One run as it was played: the level, the car, the seed of the run's random stream, what the car read in every
/// physics step from the launch on, where it was every <see cref="PoseEvery"/> steps, and how the run ended.
/// </summary>
/// <remarks>Played back on the same build, the same inputs give the same end, down to the bit (<see cref="EndHash"/>).</remarks>
public sealed class RunRecording
{
    /// <summary>Steps between two kept poses (a ghost draws between them).</summary>
    public const int PoseEvery = 2;

    /// <summary>The game version that played the run.</summary>
    public string GameVersion { get; set; } = "";
    public int Level { get; set; }

    /// <summary>The seed the run's random stream started from at the launch.</summary>
    public int Seed { get; set; }
    public RecordedCar Car { get; set; }

    /// <summary>The level's best lost distance when the run started (it places the record marker on the track).</summary>
    public float LocalMaxDistance { get; set; }

    /// <summary>Which first-time hints were done when the run started (see <see cref="TutorialFlags"/>).</summary>
    public int Tutorials { get; set; }
    public List<RecordedStep> Steps { get; } = new();
    public List<RunPose> Poses { get; } = new();

    public bool Win { get; set; }

    /// <summary>The step in which the car passed the finish; -1 when it did not.</summary>
    public int FinishStep { get; set; } = -1;

    /// <summary>How far along the track (start to finish, metres) the car was when the run ended.</summary>
    public float Distance { get; set; }

    /// <summary>The hash of the end state (see <see cref="RunEndState"/>).</summary>
    public ulong EndHash { get; set; }

    /// <summary>Forgets the run, keeping the lists' room for the next one.</summary>
    public void Clear()
    {
        GameVersion = "";
        Level = Seed = 0;
        Car = default;
        LocalMaxDistance = 0;
        Tutorials = 0;
        Steps.Clear();
        Poses.Clear();
        Win = false;
        FinishStep = -1;
        Distance = 0;
        EndHash = 0;
    }

    public RunSummary Summary => new(Win, FinishStep, Distance);

    /// <summary>Whether this run went better than <paramref name="other"/> (see <see cref="RunSummary.IsBetterThan"/>).</summary>
    public bool IsBetterThan(RunSummary other) => Summary.IsBetterThan(other);

    /// <summary>The pose at a time since the launch, in steps (between two kept poses, blended); the last pose after the end.</summary>
    public RunPose PoseAt(float step)
    {
        int n = Poses.Count;
        if (n == 0) return default;
        float i = Math.Max(0f, step / PoseEvery);
        int a = (int)i;
        if (a >= n - 1) return Poses[n - 1];
        float t = i - a;
        var p = Poses[a];
        var q = Poses[a + 1];
        return new RunPose(System.Numerics.Vector3.Lerp(p.Position, q.Position, t), System.Numerics.Quaternion.Slerp(p.Rotation, q.Rotation, t));
    }
}
