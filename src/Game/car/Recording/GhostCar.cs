using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;

namespace CarCore.Recording;

/// <summary>
/// The ghost: the level's best run drives beside the player as a faint copy of the car, from the launch on, and when the
/// run ends the interface says how far ahead of it or behind it the player finished.
/// </summary>
/// <remarks>
/// The copy is made at the launch from the car's own meshes, all in one see-through material, so it adds at most the
/// car's own draw calls. It follows the recorded poses by the run's clock; nothing about it is simulated.
/// </remarks>
public sealed class GhostCar : MonoSingleton<GhostCar>
{
    public Color tint = new(0.62f, 0.86f, 1f, 0.32f);

    /// <summary>The line that shows the gap at the end of a run (hidden until then).</summary>
    public Label? gapLabel;

    /// <summary>Seconds the gap stays shown.</summary>
    public float gapSeconds = 4f;

    [NonSerialized] private RunTape? tape;
    [NonSerialized] private GameC? game;
    [NonSerialized] private RunRecording? best;
    [NonSerialized] private GameObject? root;
    [NonSerialized] private Material? material;
    [NonSerialized] private double launchTime;
    [NonSerialized] private Vector3 start, finish;
    [NonSerialized] private float gapLeft;
    [NonSerialized] private Action? onLaunch;
    [NonSerialized] private Action<int>? onLeaving;
    [NonSerialized] private Action<RunRecording>? onEnded;
    [NonSerialized] private readonly List<MeshRenderer> renderers = new();

    /// <summary>Whether a ghost is driving in this run.</summary>
    public bool Driving => root != null && !root.IsDestroyed && root.ActiveSelf;

    /// <summary>The ghost's object (while it drives).</summary>
    public GameObject? Root => root;

    /// <summary>The last run's gap to the ghost in metres along the track (ahead is positive); null when no ghost drove.</summary>
    public float? LastGap { get; private set; }

    protected override void Start()
    {
        tape = RunTape.Of(Runtime);
        game = GameC.Instance;
        onLaunch = OnLaunch;
        onLeaving = _ => Remove();
        onEnded = OnEnded;
        tape.Ended += onEnded;
        if (game != null)
        {
            game.OnLevelStarted += onLaunch;
            game.OnLevelStartLoading += onLeaving;
        }
        gapLabel?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (tape != null && onEnded != null) tape.Ended -= onEnded;
        if (game != null)
        {
            game.OnLevelStarted -= onLaunch;
            game.OnLevelStartLoading -= onLeaving;
        }
    }

    private void OnLaunch()
    {
        Remove();
        LastGap = null;
        var car = SceneC.Instance?.Car;
        var recorder = RunRecorder.Instance;
        int level = SLS.Data.Progress.Level.Value;
        // A replay is a run of its own: no ghost of the player's best beside it.
        if (car == null || recorder?.BestRun == null || tape == null || tape.IsPlaying || tape.Playback != null) return;
        if (level < GhostSetting.FirstLevel || !GhostSetting.IsOn(Runtime) || recorder.BestRun.Level != level) return;
        best = recorder.BestRun;
        start = car.Rigidbody.Position;
        finish = car.CarStopper.finishPoint?.Position ?? start;
        launchTime = Runtime.Time.GameTimeAsDouble;
        root = Build(car);
        Follow();
    }

    /// <summary>A copy of the car's visible meshes, each where it sits on the car, in the ghost's material.</summary>
    private GameObject Build(Car car)
    {
        material ??= new Material(tint) { Name = "Ghost", Transparent = true, Unlit = true };
        var ghost = new GameObject("Ghost");
        var carT = car.Transform;
        ghost.Transform.SetPositionAndRotation(carT.Position, carT.Rotation);
        renderers.Clear();
        car.GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh == null || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var t = r.Transform;
            var piece = new GameObject(r.GameObject.Name, ghost.Transform);
            piece.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            piece.Transform.LocalScale = t.LossyScale;
            var copy = piece.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.SharedMaterial = material;
            copy.CastShadows = false;
            copy.ReceiveShadows = false;
        }
        renderers.Clear();
        return ghost;
    }

    protected override void LateUpdate()
    {
        if (gapLeft > 0f && (gapLeft -= Runtime.Time.UnscaledDeltaTime) <= 0f) gapLabel?.GameObject.SetActive(false);
        if (root == null || root.IsDestroyed) return;
        bool on = GhostSetting.IsOn(Runtime);
        if (root.ActiveSelf != on) root.SetActive(on);
        if (on) Follow();
    }

    private void Follow()
    {
        if (root == null || best == null) return;
        // The car shows the pose between its last two steps: the ghost, a step behind the clock, keeps level with it.
        double steps = (Runtime.Time.GameTimeAsDouble - launchTime) / Math.Max(1e-4f, Runtime.Time.FixedDeltaTime) - 1.0;
        var pose = best.PoseAt((float)steps);
        root.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private void OnEnded(RunRecording run)
    {
        if (best == null || root == null || tape == null || tape.IsPlaying) return;
        float gap = Gap(run, best, start, finish);
        LastGap = gap;
        ShowGap(gap);
    }

    /// <summary>How far along the track the run was ahead of the ghost: where the player crossed the finish, or stopped.</summary>
    public static float Gap(RunRecording run, RunRecording ghost, Vector3 start, Vector3 finish)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(ghost);
        int at = run.Win && run.FinishStep >= 0 ? run.FinishStep : Math.Max(0, run.Steps.Count - 1);
        return RunTape.Progress(run.PoseAt(at).Position, start, finish) - RunTape.Progress(ghost.PoseAt(at).Position, start, finish);
    }

    /// <summary>The line the interface shows for a gap.</summary>
    public static string GapText(float gap)
    {
        int metres = (int)MathF.Round(MathF.Abs(gap));
        if (metres == 0) return "LEVEL WITH YOUR BEST";
        return gap > 0
            ? string.Create(CultureInfo.InvariantCulture, $"+{metres} m AHEAD OF YOUR BEST")
            : string.Create(CultureInfo.InvariantCulture, $"{metres} m BEHIND YOUR BEST");
    }

    private void ShowGap(float gap)
    {
        if (gapLabel == null) return;
        gapLabel.Text = GapText(gap);
        Runtime.Log.Info("Ghost: " + gapLabel.Text);
        gapLabel.Color = gap >= 0.5f ? new Color(0.55f, 1f, 0.55f) : gap <= -0.5f ? new Color(1f, 0.55f, 0.5f) : Color.White;
        gapLabel.GameObject.SetActive(true);
        gapLeft = gapSeconds;
    }

    private void Remove()
    {
        if (root != null && !root.IsDestroyed) Destroy(root);
        root = null;
        best = null;
    }
}
