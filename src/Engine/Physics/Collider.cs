namespace Engine.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
    /// <summary>Trigger colliders report overlaps instead of colliding.</summary>
    public bool IsTrigger { get; set; }

    internal virtual void LayerChanged() { }
}
