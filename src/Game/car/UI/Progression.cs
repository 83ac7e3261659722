using Engine.Animation;

namespace CarCore.UI;

/// <summary>A multiplier read from a curve between a minimum and a maximum.</summary>
[Serializable]
public struct Progression
{
    public float minMultiplier;
    public float maxMultiplier;
    public AnimationCurve? progressionCurve;

    /// <summary>Remaps value from from … to through the curve (a straight line when missing).</summary>
    public readonly float Evaluate(float value, float from = 0f, float to = 1f)
    {
        float t = from == to ? 0f : Math.Clamp((value - from) / (to - from), 0f, 1f);
        float k = progressionCurve != null ? progressionCurve.Evaluate(t) : t;
        return minMultiplier + (maxMultiplier - minMultiplier) * Math.Clamp(k, 0f, 1f);
    }
}
