using Engine.Mathematics;

namespace RampRush.Content.Car
{
    /// <summary>What sets one body apart: proportions first, colours second.</summary>
    internal sealed record CarBodyShape(
        string Name,
        Color Paint,
        Color Panel,
        float Length,
        float Width,
        float ChassisHeight,
        float RideHeight,
        float CabinLength,
        float CabinHeight,
        float CabinOffset,
        float Wheelbase,
        float TrackWidth,
        float WheelScale,
        bool OpenBed = false,
        bool Spoiler = false,
        bool Cage = false,
        bool Stripes = false,
        Color? StripeColor = null);
}
