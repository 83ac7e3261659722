namespace Engine.Rendering;

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,
    /// <summary>A quad stretched along the particle's velocity (sparks, speed lines).</summary>
    StretchedBillboard,
}
