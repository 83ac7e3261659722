using Engine;

namespace RampRush;

/// <summary>Turns its object slowly around the vertical axis (the sample car on show).</summary>
internal sealed class Turntable : Component
{
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Runtime.Time.DeltaTime, 0), Space.World);
}
