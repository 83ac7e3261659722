namespace Engine.Physics;

/// <summary>What a collision callback reports to the receiving object.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
}
