using Engine.Mathematics;

namespace RampRush.Content.Car;

/// <summary>What sets one body apart: its proportions (its paint is its skin's).</summary>
internal sealed record CarBodyShape(
    string Name,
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
