using Engine;
using LevelManagement;

namespace RampRush.Content.Obstacles;

/// <summary>Builds a stage's obstacles the first time the stage is switched on, and their fragments when the run starts,
/// so unplayed stages and unbroken obstacles cost nothing in the garage.</summary>
public sealed class LazyObstacleRows : Behaviour
{
    [NonSerialized] public Func<Transform, Action>? build;
    [NonSerialized] private Action? buildFragments;
    [NonSerialized] private SceneC? scene;

    [NonSerialized] private readonly List<global::Obstacles.ObstacleFractured> obstacles = new();
    [NonSerialized] private int next;

    public bool Built { get; private set; }
    public bool FragmentsBuilt { get; private set; }

    protected override void OnEnable()
    {
        if (Built || build == null) return;
        Built = true;
        buildFragments = build(Transform);
        build = null;
        scene = SceneC.Of(Runtime);
        if (scene != null && scene.Launched) BuildFragments();
        else if (scene != null) scene.OnLaunchStarted += BuildFragments;
    }

    /// <summary>Cuts every obstacle into its fragments (hidden until it breaks).</summary>
    public void BuildFragments()
    {
        if (scene != null) scene.OnLaunchStarted -= BuildFragments;
        if (FragmentsBuilt || buildFragments == null) return;
        FragmentsBuilt = true;
        buildFragments();
        buildFragments = null;
        GameObject.GetComponentsInChildren(obstacles, true);
        // Each fragment leaves its obstacle for the scene's roots when it breaks: make that room now, not mid-run.
        int fragments = 0;
        for (int i = 0; i < obstacles.Count; i++) fragments += obstacles[i].children.Count;
        GameObject.Scene?.ReserveRoots(fragments);
    }

    protected override void FixedUpdate()
    {
        // A few obstacles a physics step (it changes what is simulated, so it goes by steps, not frames): the ones the
        // car has left far behind stop simulating.
        var car = scene != null ? scene.Car : null;
        if (obstacles.Count == 0 || car == null) return;
        float z = car.Transform.Position.Z;
        for (int k = 0; k < 4; k++)
        {
            next = (next + 1) % obstacles.Count;
            obstacles[next].RestIfBehind(z);
        }
    }

    protected override void OnDestroy()
    {
        if (scene != null) scene.OnLaunchStarted -= BuildFragments;
    }
}
