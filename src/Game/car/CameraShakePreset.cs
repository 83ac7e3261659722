using System.Numerics;
using Engine.Animation;

namespace CarCore;

/// <summary>How a camera shake moves: amplitudes (x, y and field of view), length, speed and strength curve.</summary>
public sealed class CameraShakePreset
{
    public Vector3 amount = new(1, 1, 0);
    public float duration = 1f;
    public float speed = 10f;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 1, 1, 0);
    public bool deltaMovement = true;

    public static CameraShakePreset Light() => new() { amount = new Vector3(0.25f, 0.2f, 1.5f), duration = 0.25f, speed = 22f };
    public static CameraShakePreset Medium() => new() { amount = new Vector3(0.6f, 0.5f, 4f), duration = 0.4f, speed = 20f };
    public static CameraShakePreset Heavy() => new() { amount = new Vector3(1.3f, 1.1f, 9f), duration = 0.7f, speed = 16f };
}
