using Engine;
using Engine.Rendering;

namespace CarCore
{
    /// <summary>Speed lines in front of the camera that stretch with the forward speed.</summary>
    public sealed class AnimeEffectController : MonoSingleton<AnimeEffectController>
    {
        public ParticleSystem? animeEffect;
        public float offsetZ = 100f;
        public float velocityScale = 0.15f;
        [NonSerialized] private IAnimeTarget? animeTarget;
        [NonSerialized] private GameC? game;

        public IAnimeTarget? Target => animeTarget;

        protected override void Start()
        {
            game = GameC.Instance;
            if (game != null) game.OnLevelStartLoading += OnLevelStartLoading;
        }

        private void OnLevelStartLoading(int level)
        {
            animeTarget = null;
            if (animeEffect != null) animeEffect.SpeedScale = 0;
        }

        public void SetTarget(IAnimeTarget target) => animeTarget = target;

        protected override void FixedUpdate()
        {
            if (animeTarget == null || animeEffect == null) return;
            var t = animeTarget.Transform;
            if (!t) return;
            animeEffect.Transform.Position = t.Position + t.Forward * offsetZ;
            animeEffect.Transform.Rotation = t.Rotation;
            float stretch = animeTarget.ForwardSpeed * Runtime.Time.FixedDeltaTime * velocityScale;
            animeEffect.SpeedScale = stretch;
            // Lines only at speed: below a stroll they would just be noise.
            animeEffect.RateOverTime = animeTarget.ForwardSpeed > 14f ? 60f : 0f;
        }

        protected override void OnDestroy()
        {
            if (game != null) game.OnLevelStartLoading -= OnLevelStartLoading;
        }
    }
}
