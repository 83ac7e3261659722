using Engine.Animation;

namespace CarCore;

/// <summary>A slow motion: the slow time scale, how long it holds (real time) and how it enters and leaves.</summary>
public sealed class SlowmotionPreset
{
    public float factor = 0.1f;
    public float duration = 1f;
    public float enterTime = 0.25f;
    public float leaveTime = 0.25f;
    public AnimationCurve enterCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve leaveCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
}
