using System.Numerics;

namespace Vantor.UI;

/// <summary>One multiplier zone of the tap-timer bar: the arrow's local x range (inclusive) and its multiplier.</summary>
[Serializable]
public struct BarSegment
{
    public Vector2 Limits;
    public int Multiplier;

    public BarSegment(float low, float high, int multiplier)
    {
        Limits = new Vector2(low, high);
        Multiplier = multiplier;
    }
}
