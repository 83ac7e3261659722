using Engine;
using Engine.Rendering;

namespace CarCore;

/// <summary>Speed lines in front of the camera that stretch with the forward speed.</summary>
public sealed class AnimeEffectController : MonoSingleton<AnimeEffectController>
{
    public ParticleSystem? animeEffect;
    public float offsetZ = 100f;
    public float velocityScale = 0.15f;
    /// <summary>Lines per second while nitro fires, the extra stretch then, and the lines thrown out at once when it starts.</summary>
    public float boostRate = 220f;
    public float boostStretch = 1.8f;
    public int boostBurst = 40;
    [NonSerialized] private bool boosted;
    [NonSerialized] private IAnimeTarget? animeTarget;
    [NonSerialized] private GameC? game;

    public IAnimeTarget? Target => animeTarget;

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelStartLoading += OnLevelStartLoading;
    }

    private void OnLevelStartLoading(int level)
    {
        animeTarget = null;
        boosted = false;
        if (animeEffect != null) animeEffect.SpeedScale = 0;
    }

    public void SetTarget(IAnimeTarget target) => animeTarget = target;

    /// <summary>Nitro on or off: a burst of lines at once, then denser, longer lines for as long as it fires.</summary>
    public void Boost(bool on)
    {
        if (on && !boosted && animeEffect != null && animeTarget != null) animeEffect.Emit(boostBurst);
        boosted = on;
    }

    public bool Boosted => boosted;

    protected override void FixedUpdate()
    {
        if (animeTarget == null || animeEffect == null) return;
        var t = animeTarget.Transform;
        if (!t) return;
        animeEffect.Transform.Position = t.Position + t.Forward * offsetZ;
        animeEffect.Transform.Rotation = t.Rotation;
        float stretch = animeTarget.ForwardSpeed * Runtime.Time.FixedDeltaTime * velocityScale;
        animeEffect.SpeedScale = boosted ? stretch * boostStretch : stretch;
        // Lines only at speed (below a stroll they would just be noise), and thick while nitro fires.
        animeEffect.RateOverTime = boosted ? boostRate : animeTarget.ForwardSpeed > 14f ? 60f : 0f;
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelStartLoading -= OnLevelStartLoading;
    }
}
