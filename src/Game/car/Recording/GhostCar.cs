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
/// The copy is made at the launch from the car's own meshes, joined into one mesh in a see-through material: it adds one
/// draw call. It follows the recorded poses by the run's clock; nothing about it is simulated.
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
        game = GameC.Of(Runtime);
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
        var car = SceneC.Of(Runtime)?.Car;
        var recorder = RunRecorder.Of(Runtime);
        int level = SLS.Of(Runtime).Data.Progress.Level.Value;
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

    /// <summary>The car's visible meshes, each where it sits on the car, joined into one mesh in the ghost's material.</summary>
    /// <remarks>One mesh is one draw call: a see-through car of many pieces would be drawn piece by piece.</remarks>
    private GameObject Build(Car car)
    {
        material ??= new Material(tint) { Name = "Ghost", Transparent = true, Unlit = true };
        var carT = car.Transform;
        Matrix4x4.Invert(carT.LocalToWorldMatrix, out var toCar);
        renderers.Clear();
        car.GameObject.GetComponentsInChildren(renderers);
        int vertexCount = 0, indexCount = 0;
        foreach (var r in renderers)
        {
            if (!Shows(r)) continue;
            vertexCount += r.Mesh!.VertexCount;
            indexCount += r.Mesh.Triangles.Length;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var triangles = new int[indexCount];
        int v = 0, k = 0;
        foreach (var r in renderers)
        {
            if (!Shows(r)) continue;
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorldMatrix * toCar;
            var pv = mesh.Vertices;
            var pn = mesh.Normals;
            var pt = mesh.Triangles;
            for (int i = 0; i < pt.Length; i++) triangles[k++] = pt[i] + v;
            for (int i = 0; i < pv.Length; i++, v++)
            {
                positions[v] = Vector3.Transform(pv[i], m);
                var n = i < pn.Length ? Vector3.TransformNormal(pn[i], m) : Vector3.UnitY;
                normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }
        renderers.Clear();
        var joined = new Mesh("Ghost");
        joined.SetData(positions, normals, null, triangles);
        var ghost = new GameObject("Ghost");
        ghost.Transform.SetPositionAndRotation(carT.Position, carT.Rotation);
        var renderer = ghost.AddComponent<MeshRenderer>();
        renderer.Mesh = joined;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return ghost;
    }

    private static bool Shows(MeshRenderer r) => r.Mesh != null && r.Enabled && r.GameObject.ActiveInHierarchy;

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
