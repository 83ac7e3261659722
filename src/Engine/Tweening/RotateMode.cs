namespace Engine.Tweening;

/// <summary>How a rotation tween reads its end angles.</summary>
public enum RotateMode
{
    /// <summary>Turns the shortest way to the end rotation (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Interpolates Euler angles, so 0 to 720 makes two full turns.</summary>
    FastBeyond360,
    /// <summary>Adds the Euler angles to the start rotation around world axes.</summary>
    WorldAxisAdd,
    /// <summary>Adds the Euler angles to the start rotation around the object's own axes.</summary>
    LocalAxisAdd,
}
