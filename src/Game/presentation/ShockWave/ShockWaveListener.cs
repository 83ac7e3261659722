using System.Collections;
using System.Numerics;
using Engine;
using WaitForSeconds = Engine.Routines.WaitForSeconds;

namespace Skarn.ShockWave;

/// <summary>
/// Hears the waves of its channel that reach it, and answers after the time the wave takes to travel to it, with a
/// strength read from the wave's curve at its distance.
/// </summary>
public abstract class ShockWaveListener : Behaviour
{
    public ShockWaveImpactPreset? swImpactPreset;
    public bool drawDebug;
    public bool IsActive = true;
    public ShockWaveController? shockWaveController;

    [NonSerialized] private ShockWaveController? subscribed;

    /// <summary>Where the wave being answered came from (kept when it was heard, so a later wave of the same preset cannot move it).</summary>
    protected Vector3 SourcePosition { get; private set; }

    protected override void Start()
    {
        shockWaveController ??= ShockWaveController.Of(Runtime);
        subscribed = shockWaveController;
        if (subscribed != null) subscribed.OnShockEvent += ReceiveShock;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null && !subscribed.IsDestroyed) subscribed.OnShockEvent -= ReceiveShock;
        subscribed = null;
    }

    public void ReceiveShock(ShockWaveSourcePreset preset)
    {
        if (!GameObject.ActiveInHierarchy || !IsActive || swImpactPreset == null || preset.chanel != swImpactPreset.chanel) return;
        var source = preset.sourcePosition;
        float sqrDistance = Vector3.DistanceSquared(Transform.Position, source);
        if (sqrDistance > preset.maxRadius * preset.maxRadius) return;
        float delay = preset.spreadSpeed > 0f && preset.maxRadius > 0f ? MathF.Sqrt(sqrDistance) / preset.spreadSpeed : 0f;
        if (delay <= 0f) Impact(preset, sqrDistance, source);
        else StartRoutine(ImpactAfter(delay, preset, sqrDistance, source));
    }

    private IEnumerator ImpactAfter(float delay, ShockWaveSourcePreset preset, float sqrDistance, Vector3 source)
    {
        yield return new WaitForSeconds(delay);
        Impact(preset, sqrDistance, source);
    }

    private void Impact(ShockWaveSourcePreset preset, float sqrDistance, Vector3 source)
    {
        SourcePosition = source;
        ShockImpact(preset, sqrDistance);
    }

    public virtual void ShockImpact(ShockWaveSourcePreset preset, float sqrDistance) { }

    /// <summary>The curve at the listener's share of the reach, scaled by the listener's and the source's multipliers.</summary>
    protected float Strength(ShockWaveSourcePreset preset, float sqrDistance) =>
        CurveAt(preset, sqrDistance) * (swImpactPreset?.impactMultiplier ?? 1f) * preset.sourceMultiplier;

    protected static float CurveAt(ShockWaveSourcePreset preset, float sqrDistance)
    {
        float reach = preset.maxRadius * preset.maxRadius;
        return preset.impactCurve.Evaluate(reach > 0f ? sqrDistance / reach : 0f);
    }

    /// <summary>The configured direction unless it is (nearly) zero; otherwise away from the source.</summary>
    protected Vector3 Direction(Vector3 configured)
    {
        if (configured.LengthSquared() >= 1e-10f) return configured;
        var away = Transform.Position - SourcePosition;
        float length = away.Length();
        return length < 1e-5f ? Vector3.Zero : away / length;
    }
}
