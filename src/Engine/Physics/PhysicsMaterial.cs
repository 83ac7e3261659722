namespace Engine.Physics;

/// <summary>Surface properties of a collider: friction and bounciness.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = "";

    /// <summary>Coefficient of friction, 0 for ice and about 1 for rubber on concrete.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>0 for no bounce, 1 for a fully elastic bounce.</summary>
    public float Bounciness { get; set; }
}
