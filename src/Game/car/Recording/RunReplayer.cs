using Engine;
using Engine.UI;
using LevelManagement;

namespace CarCore.Recording;

/// <summary>
/// Plays a recorded run back: before the first level loads it sets the saved record to the recording's level, car and
/// hints, then, once the level is up, switches to the run, launches, and lets the car read the recording's controls
/// (<see cref="RunTape.Playback"/>). When the run ends it compares the end with the recording's.
/// </summary>
/// <remarks>Idle unless a recording was handed to <see cref="RunTape.Playback"/> before the main scene started.</remarks>
public sealed class RunReplayer : MonoSingleton<RunReplayer>
{
    /// <summary>Seconds between switching from the garage to the run and the launch, as a player's tap would come.</summary>
    public float launchDelay = 0.8f;

    private enum Stage { Idle, WaitingForLevel, Switching, Running, Done }

    [NonSerialized] private Stage stage;
    [NonSerialized] private RunRecording? recording;
    [NonSerialized] private RunTape? tape;
    [NonSerialized] private float wait;
    [NonSerialized] private Action<RunRecording>? onEnded;

    /// <summary>How the replay came out, once its run has ended.</summary>
    public ReplayResult? Result { get; private set; }

    /// <summary>Raised once with the result.</summary>
    public event Action<ReplayResult>? Finished;

    /// <summary>Whether a replay was asked for.</summary>
    public bool Active => stage != Stage.Idle;

    protected override void Start()
    {
        tape = RunTape.Of(Runtime);
        recording = tape.Playback;
        if (recording == null) return;
        var data = SLS.Of(Runtime).Data;
        data.Progress.Level.Value = recording.Level;
        data.Progress.LocalMaxDistance = recording.LocalMaxDistance;
        recording.Car.ApplyToSave();
        TutorialFlags.ApplyToSave(recording.Tutorials);
        onEnded = OnEnded;
        tape.Ended += onEnded;
        stage = Stage.WaitingForLevel;
        Runtime.Log.Info($"Replay: level {recording.Level}, {recording.Steps.Count} steps, recorded by version {recording.GameVersion}.");
    }

    protected override void OnDestroy()
    {
        if (tape != null && onEnded != null) tape.Ended -= onEnded;
    }

    protected override void Update()
    {
        switch (stage)
        {
            case Stage.WaitingForLevel:
                var scene = SceneC.Of(Runtime);
                var menu = MenuUI.Of(Runtime);
                var game = GameC.Of(Runtime);
                if (scene?.Car == null || menu?.LaunchTrigger == null || game == null || scene.ModeController == null) return;
                if (game.fader?.canvasGroup is { BlocksPointer: true }) return;
                if (scene.ModeController.IsMergeMode) scene.ModeController.playButton?.OnFingerDown();
                wait = launchDelay;
                stage = Stage.Switching;
                return;
            case Stage.Switching:
                wait -= Runtime.Time.UnscaledDeltaTime;
                if (wait > 0f) return;
                // The first touch on the launch area, as the player's was.
                var area = MenuUI.Of(Runtime)?.LaunchTrigger;
                if (area == null) return;
                var touch = new PointerEventData();
                area.OnPointerDown(touch);
                area.OnPointerUp(touch);
                stage = Stage.Running;
                return;
        }
    }

    private void OnEnded(RunRecording replayed)
    {
        if (stage != Stage.Running || recording == null) return;
        stage = Stage.Done;
        Result = ReplayResult.Compare(recording, replayed, Runtime.Application.Version);
        Runtime.Log.Info(Result.Message);
        Finished?.Invoke(Result);
    }
}
