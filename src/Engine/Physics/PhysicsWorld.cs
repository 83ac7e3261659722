namespace Engine.Physics;

/// <summary>The runtime's rigid-body world.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>Advances the simulation by one fixed step and delivers contact callbacks.</summary>
    internal void Step(float dt) { _ = runtime; _ = dt; }

    /// <summary>Moves dynamic bodies' transforms between steps for smooth drawing (0..1 of a step).</summary>
    internal void Interpolate(float alpha) { _ = alpha; }
}
