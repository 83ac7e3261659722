namespace Engine.Physics;

/// <summary>How a force passed to AddForce or AddTorque is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the step, scaled by mass (newtons).</summary>
    Force,
    /// <summary>A continuous acceleration over the step that ignores mass.</summary>
    Acceleration,
    /// <summary>An instant impulse, scaled by mass (newton-seconds).</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange,
}
