using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Skarn.ShockWave;

/// <summary>A model the wave punches out of place; it springs back.</summary>
public sealed class PositionShakerSWListener : ShockWaveListener
{
    public Transform? impactedModel;
    public float punchDuration = 0.5f;
    public int punchVibrato = 6;
    /// <summary>Zero punches away from the source.</summary>
    public Vector3 punchDirection;
    public float debugLineDuration = 1f;

    /// <summary>The offset of the last punch; zero until one landed.</summary>
    public Vector3 LastPunch { get; private set; }

    public override void ShockImpact(ShockWaveSourcePreset preset, float sqrDistance)
    {
        if (impactedModel == null) return;
        float k = Strength(preset, sqrDistance);
        var offset = Direction(punchDirection) * k;
        if (offset == Vector3.Zero) return;
        LastPunch = offset;
        impactedModel.KillTweens(true);
        impactedModel.TweenPunchPosition(offset, punchDuration, punchVibrato, 1f);
        // The engine has no debug line drawing; the same facts go to the log while tuning.
        if (drawDebug) this.Log("shock punch " + k.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    }
}
