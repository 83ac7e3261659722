namespace CarCore;

/// <summary>Short front of the camera shaker.</summary>
public static class CS
{
    public static void Shake(CameraShakePreset preset) => CameraShaker.Instance?.Shake(preset);
}
