using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;

namespace Skarn.ShockWave;

/// <summary>A surface the wave makes flash: its colour runs to the shake colour and back along a curve.</summary>
public sealed class ColorShakerSWListener : ShockWaveListener
{
    public MeshRenderer? meshRenderer;
    public float shakeDuration = 2f;
    public AnimationCurve shakeCurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0f));
    public Color shakeColor = Color.Red;
    [NonSerialized] public Color initialColor;
    [NonSerialized] public Tween? impactTween;

    protected override void Awake()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer?.SharedMaterial != null) initialColor = meshRenderer.SharedMaterial.Color;
    }

    public override void ShockImpact(ShockWaveSourcePreset preset, float sqrDistance)
    {
        if (meshRenderer == null) return;
        float m = CurveAt(preset, sqrDistance);
        var renderer = meshRenderer;
        // An earlier tint keeps running and writing until it ends, as the waves overlap.
        impactTween = Runtime.Tweens.To(() => 0f, t =>
        {
            if (renderer.IsDestroyed) return;
            renderer.Material.Color = Color.LerpUnclamped(initialColor, shakeColor, Math.Clamp(shakeCurve.Evaluate(t) * m, 0f, 1f));
        }, 1f, shakeDuration).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Runtime.Tweens.KillTarget(this);
    }
}
