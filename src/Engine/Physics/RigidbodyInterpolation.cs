namespace Engine.Physics;

/// <summary>Whether a rigidbody's transform is smoothed between physics steps for drawing.</summary>
public enum RigidbodyInterpolation
{
    None,
    /// <summary>Blends between the last two simulated poses (drawn up to one step behind).</summary>
    Interpolate,
}
