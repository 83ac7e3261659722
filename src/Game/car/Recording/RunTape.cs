using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace CarCore.Recording;

/// <summary>
/// The tape of the run under way, one per runtime: from the launch on, every physics step's controls go on it (and
/// every few steps the car's pose); when a recording is loaded for playback, the car reads that recording's controls
/// instead of the player's.
/// </summary>
/// <remarks>
/// The recording's room is made once and reused, so a running level records without allocating: the steps of
/// <see cref="RoomSeconds"/> of run are reserved at the first launch.
/// </remarks>
public sealed class RunTape
{
    /// <summary>Seconds of run the tape has room for before its lists grow.</summary>
    public const float RoomSeconds = 240f;

    private static readonly ConditionalWeakTable<Runtime, RunTape> Table = new();

    private readonly Runtime runtime;
    private bool finishSeen;

    private RunTape(Runtime runtime) => this.runtime = runtime;

    public static RunTape Of(Runtime runtime) => Table.GetValue(runtime, static rt => new RunTape(rt));

    /// <summary>The run being taped (valid from the launch to the end; reused for the next run).</summary>
    public RunRecording Recording { get; } = new();

    /// <summary>Whether a run is on tape now (between its launch and its end).</summary>
    public bool IsTaping { get; private set; }

    /// <summary>The recording the next launch plays back instead of the player's controls; null plays live.</summary>
    public RunRecording? Playback { get; set; }

    /// <summary>Whether the run under way plays <see cref="Playback"/> back.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Steps taped so far in this run.</summary>
    public int StepIndex { get; private set; }

    /// <summary>Raised when a taped run has ended, with its tape complete (the end hash set).</summary>
    public event Action<RunRecording>? Ended;

    /// <summary>The launch: a new run goes on tape, with the car as it stands and the run's seed.</summary>
    public void Begin(Car? car, int level, int seed, float localMaxDistance)
    {
        var r = Recording;
        r.Clear();
        r.GameVersion = runtime.Application.Version;
        r.Level = level;
        r.Seed = seed;
        r.Car = RecordedCar.Of(car);
        r.LocalMaxDistance = localMaxDistance;
        r.Tutorials = TutorialFlags.FromSave();
        int room = (int)(RoomSeconds / Math.Max(1e-3f, runtime.Time.FixedDeltaTime));
        if (r.Steps.Capacity < room) r.Steps.Capacity = room;
        if (r.Poses.Capacity < room / RunRecording.PoseEvery + 1) r.Poses.Capacity = room / RunRecording.PoseEvery + 1;
        IsPlaying = Playback != null;
        StepIndex = 0;
        finishSeen = false;
        IsTaping = true;
    }

    /// <summary>One physics step of the run: what the car reads in it (the live controls, or the recording's).</summary>
    public RunInput Step(RunInput live, Car car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var r = Recording;
        int i = StepIndex++;
        if (!finishSeen && car.CarStopper.WinFlag)
        {
            finishSeen = true;
            r.FinishStep = i;
        }
        var body = car.Rigidbody;
        if (i % RunRecording.PoseEvery == 0) r.Poses.Add(new RunPose(body.Position, body.Rotation));
        var input = live;
        if (IsPlaying)
        {
            var steps = Playback!.Steps;
            input = i < steps.Count ? steps[i].Input : RunInput.None;
        }
        r.Steps.Add(new RecordedStep(input, runtime.Time.FixedDeltaTime));
        return input;
    }

    /// <summary>The run has ended: the tape gets its end (distance along the track and the end hash) and is handed on.</summary>
    public void End(Car car, float distance)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (!IsTaping) return;
        IsTaping = false;
        var r = Recording;
        r.Win = car.CarStopper.WinFlag;
        if (r.Win && !finishSeen) r.FinishStep = Math.Max(0, StepIndex - 1);
        r.Distance = distance;
        r.EndHash = RunEndState.Hash(car, StepIndex);
        Ended?.Invoke(r);
        if (IsPlaying) Playback = null;
        IsPlaying = false;
    }

    /// <summary>The run left without an end (a restart, the level unloaded): nothing is kept.</summary>
    public void Abandon()
    {
        IsTaping = false;
        IsPlaying = false;
    }

    /// <summary>How far along the track from <paramref name="start"/> toward <paramref name="finish"/> a point is, in metres.</summary>
    public static float Progress(Vector3 point, Vector3 start, Vector3 finish)
    {
        var dir = new Vector3(finish.X - start.X, 0f, finish.Z - start.Z);
        float length = dir.Length();
        if (length < 1e-5f) return 0f;
        return Vector3.Dot(new Vector3(point.X - start.X, 0f, point.Z - start.Z), dir / length);
    }
}
