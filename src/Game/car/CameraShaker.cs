/*
 * Shakes the camera by adding noise offsets to its position and field of view until a preset's
 * time runs out. Shake stores the preset and starts the countdown; LateUpdate then applies each
 * frame's offset and remembers it, so that ResetCamera can take it back. A new shake resets the
 * running one first, so two never add up.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace CarCore;

/// <summary>Perlin-noise camera shake driven by presets; offsets are undone exactly when it ends.</summary>
public sealed class CameraShaker : MonoSingleton<CameraShaker>
{
    public Camera? cam;
    [NonSerialized] private float time;
    [NonSerialized] private Vector3 lastPos, nextPos;
    [NonSerialized] private float lastFoV, nextFoV;
    [NonSerialized] private CameraShakePreset? currentShakePreset;

    public float TimeLeft => time;
    public Vector3 Offset => lastPos;

    private Camera? Cam => cam != null && cam ? cam : cam = Camera.Main(Runtime);

    public void Shake(CameraShakePreset preset)
    {
        ResetCamera();
        currentShakePreset = preset;
        time = preset.duration;
    }

    protected override void LateUpdate()
    {
        if (time <= 0 || currentShakePreset == null) return;
        time -= Runtime.Time.DeltaTime;
        if (time <= 0)
        {
            ResetCamera();
            return;
        }
        var camera = Cam;
        if (camera == null) return;
        var p = currentShakePreset;
        // The curve is read by elapsed share, from 0 towards 1: with duration 0.4 and 0.1 left, at
        // 0.75.
        float s = p.speed, t = time, k = p.curve.Evaluate(1 - t / p.duration);
        float x = p.amount.X * (Perlin.Noise(s * t, 2 * s * t) - 0.5f) * k;
        float y = p.amount.Y * (Perlin.Noise(2 * s * t, s * t) - 0.5f) * k;
        nextPos = new Vector3(x, y, 0);
        nextFoV = p.amount.Z * (Perlin.Noise(2 * s * t, 2 * s * t) - 0.5f) * k;
        // Adds just the change since the last frame, which keeps what CameraController does to the
        // same value.
        camera.FieldOfView += nextFoV - lastFoV;
        camera.Transform.Translate(p.deltaMovement ? nextPos - lastPos : nextPos, Space.Self);
        lastPos = nextPos;
        lastFoV = nextFoV;
    }

    public void ResetCamera()
    {
        var camera = Cam;
        if (camera != null)
        {
            if (currentShakePreset == null || currentShakePreset.deltaMovement) camera.Transform.Translate(-lastPos, Space.Self);
            camera.FieldOfView -= lastFoV;
        }
        // Zeroed so that a repeated reset takes nothing off twice.
        lastPos = nextPos = Vector3.Zero;
        lastFoV = nextFoV = 0;
        time = 0;
    }
}
