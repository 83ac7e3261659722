using Engine;
using LevelManagement;

namespace RampRush.Content.Obstacles
{
    /// <summary>Builds a stage's obstacles the first time the stage is switched on, and their fragments when the run starts,
    /// so unplayed stages and unbroken obstacles cost nothing in the garage.</summary>
    public sealed class LazyObstacleRows : Behaviour
    {
        [NonSerialized] public Func<Transform, Action>? build;
        [NonSerialized] private Action? buildFragments;
        [NonSerialized] private SceneC? scene;

        public bool Built { get; private set; }
        public bool FragmentsBuilt { get; private set; }

        protected override void OnEnable()
        {
            if (Built || build == null) return;
            Built = true;
            buildFragments = build(Transform);
            build = null;
            scene = SceneC.Instance;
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
        }

        protected override void OnDestroy()
        {
            if (scene != null) scene.OnLaunchStarted -= BuildFragments;
        }
    }
}
