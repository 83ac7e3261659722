using System.Numerics;
using Engine;
using LevelManagement;

namespace CarCore.Recording;

/// <summary>
/// Puts every run on tape: at the launch it seeds the run's random stream and starts the tape, at the end it closes
/// it and keeps the run in the data folder as the level's last and, when it beat it, best. It also reads the level's
/// best run when a level loads, for the ghost.
/// </summary>
public sealed class RunRecorder : MonoSingleton<RunRecorder>
{
    /// <summary>The stream the runs' seeds are drawn from (each run's own seed then starts the run stream afresh).</summary>
    public const string SeedsConcern = "run seeds";

    /// <summary>Keep the player's runs in the data folder.</summary>
    public bool keepRuns = true;

    [NonSerialized] private RunTape? tape;
    [NonSerialized] private RunStore? store;
    [NonSerialized] private GameC? game;
    [NonSerialized] private Car? car;
    [NonSerialized] private Vector3 start;
    [NonSerialized] private int level;
    [NonSerialized] private RunSummary? best;
    [NonSerialized] private Action? onLaunch;
    [NonSerialized] private Action<int>? onLevelLoaded, onLeaving;
    [NonSerialized] private Action<bool, float, float>? onStopped;
    [NonSerialized] private Action<RunRecording>? onEnded;

    /// <summary>The best run of the level loaded now, once read; null when there is none.</summary>
    public RunRecording? BestRun { get; private set; }

    /// <summary>Whether the level's best run has been looked for (read, or found missing).</summary>
    public bool BestLooked { get; private set; }

    /// <summary>Where the run under way started (the car at the launch).</summary>
    public Vector3 StartPosition => start;

    public RunStore Store => store ??= new RunStore(Runtime);

    /// <summary>Raised when a finished run has been kept: the run, and whether it became the level's best.</summary>
    public event Action<RunRecording, bool>? Kept;

    protected override void Start()
    {
        tape = RunTape.Of(Runtime);
        game = GameC.Of(Runtime);
        onLaunch = OnLaunch;
        onLevelLoaded = OnLevelLoaded;
        onLeaving = OnLeaving;
        onStopped = OnStopped;
        onEnded = OnEnded;
        tape.Ended += onEnded;
        if (game == null) return;
        game.OnLevelStarted += onLaunch;
        game.OnLevelLoaded += onLevelLoaded;
        game.OnLevelStartLoading += onLeaving;
    }

    // A run kept just before the game quits still reaches the disk.
    protected override void OnApplicationQuit() => store?.Flush(TimeSpan.FromSeconds(5));

    protected override void OnDestroy()
    {
        if (tape != null && onEnded != null) tape.Ended -= onEnded;
        if (game != null)
        {
            game.OnLevelStarted -= onLaunch;
            game.OnLevelLoaded -= onLevelLoaded;
            game.OnLevelStartLoading -= onLeaving;
        }
        Release();
    }

    private void OnLevelLoaded(int sceneId)
    {
        int loaded = SLS.Of(Runtime).Data.Progress.Level.Value;
        BestRun = null;
        BestLooked = false;
        best = null;
        Store.LoadBest(loaded, run =>
        {
            if (SLS.Of(Runtime).Data.Progress.Level.Value != loaded || IsDestroyed) return;
            BestRun = run;
            best = run?.Summary;
            BestLooked = true;
        });
    }

    private void OnLaunch()
    {
        var scene = SceneC.Of(Runtime);
        if (tape == null || scene?.Car == null) return;
        Release();
        car = scene.Car;
        level = SLS.Of(Runtime).Data.Progress.Level.Value;
        int seed = tape.Playback?.Seed ?? Runtime.Random.Get(SeedsConcern).Next();
        Runtime.Random.Get(GameRandom.RunConcern).Reseed(RandomStreams.SeedOf(seed, GameRandom.RunConcern));
        tape.Begin(car, level, seed, SLS.Of(Runtime).Data.Progress.LocalMaxDistance);
        start = car.Rigidbody.Position;
        car.CarStopper.OnCarStopped += onStopped;
    }

    private void OnStopped(bool win, float totalDistance, float fullDistance)
    {
        if (car == null || tape == null) return;
        var finish = car.CarStopper.finishPoint;
        float distance = finish != null ? RunTape.Progress(car.Rigidbody.Position, start, finish.Position) : 0f;
        var ended = car;
        Release();
        tape.End(ended, distance);
    }

    private void OnEnded(RunRecording run)
    {
        if (!keepRuns || tape == null || tape.IsPlaying) return;
        bool better = Store.Keep(run, best);
        if (better) best = run.Summary;
        Kept?.Invoke(run, better);
    }

    private void OnLeaving(int next)
    {
        tape?.Abandon();
        Release();
    }

    private void Release()
    {
        if (car != null && onStopped != null) car.CarStopper.OnCarStopped -= onStopped;
        car = null;
    }
}
