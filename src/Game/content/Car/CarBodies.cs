using Engine.Mathematics;

namespace RampRush.Content.Car;

/// <summary>The six bodies, one per skin, told apart by silhouette first; body i wears the paint of skin i.</summary>
internal static class CarBodies
{
    public static readonly CarBodyShape[] All =
    [
        // A round little hatchback.
        new("Hatch", 3.4f, 1.9f, 0.62f, 0.5f, 1.7f, 0.62f, -0.35f, 2.3f, 1.84f, 1f),
        // A pickup: short cab, long open bed.
        new("Pickup", 4.0f, 2.0f, 0.66f, 0.62f, 1.2f, 0.7f, 0.25f, 2.7f, 1.94f, 1.1f, OpenBed: true),
        // A tall boxy van.
        new("Van", 3.9f, 2.0f, 0.7f, 0.5f, 2.9f, 1.05f, -0.35f, 2.6f, 1.9f, 1f),
        // A long low muscle car with racing stripes.
        new("Muscle", 4.2f, 2.0f, 0.52f, 0.48f, 1.5f, 0.52f, -0.55f, 2.8f, 1.96f, 1.05f, Stripes: true, StripeColor: Color.White),
        // An open buggy with a roll cage and huge wheels.
        new("Buggy", 3.2f, 1.9f, 0.5f, 0.72f, 1.4f, 0.8f, -0.3f, 2.3f, 2.1f, 1.25f, Cage: true),
        // A very low wedge supercar with a spoiler.
        new("Super", 4.1f, 2.05f, 0.44f, 0.42f, 1.4f, 0.42f, -0.25f, 2.7f, 1.98f, 1f, Spoiler: true, Stripes: true, StripeColor: Color.Hex("#FFD23A")),
    ];
}
