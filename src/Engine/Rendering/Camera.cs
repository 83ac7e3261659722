using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A perspective camera; the enabled camera marked main is the one the backend draws with.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// On a screen narrower than this aspect (width / height) the view widens its vertical angle so it keeps the width
    /// it has at this aspect: what a portrait framing puts at its sides stays in view. 0 keeps the angle as set.
    /// </summary>
    public float KeepWidthBelowAspect { get; set; }

    /// <summary>The vertical angle (degrees) the view is projected with at an aspect: <see cref="FieldOfView"/>, widened on narrow screens.</summary>
    public float ProjectionFieldOfView(float aspect)
    {
        if (KeepWidthBelowAspect <= 0f || aspect >= KeepWidthBelowAspect || aspect <= 0f) return FieldOfView;
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f) * KeepWidthBelowAspect / aspect;
        return MathF.Min(170f, 2f * MathF.Atan(t) * MathUtil.Rad2Deg);
    }
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public CameraClear Clear { get; set; } = CameraClear.Skybox;
    public Color Background { get; set; } = new(0.2f, 0.3f, 0.45f);
    /// <summary>Cameras with higher depth draw later (on top).</summary>
    public float Depth { get; set; }
    /// <summary>Marks the main camera; the first enabled one wins.</summary>
    public bool IsMain { get; set; } = true;
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = ~0;

    [NonSerialized] internal int registrySlot = -1;

    protected override void OnEnable() => Graphics.Of(Runtime).Add(this);
    protected override void OnDisable() => Graphics.Of(Runtime).Remove(this);

    /// <summary>The enabled, active camera marked main with the highest depth, or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        Camera? best = null;
        var cameras = Graphics.Of(runtime).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsMain) continue;
            if (best == null || cam.Depth > best.Depth) best = cam;
        }
        return best;
    }

    private float Aspect => (float)Runtime.Input.ScreenWidth / Math.Max(1, Runtime.Input.ScreenHeight);

    /// <summary>View matrix (world to camera) in the engine's left-handed convention, +Z looking forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            var world = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Projects a world point to screen pixels (origin top left); Z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var f = 1f / MathF.Tan(ProjectionFieldOfView(Aspect) * MathUtil.Deg2Rad / 2f);
        var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var ndcX = v.X * f / (Aspect * z);
        var ndcY = v.Y * f / z;
        var w = Runtime.Input.ScreenWidth;
        var h = Runtime.Input.ScreenHeight;
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, v.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = Runtime.Input.ScreenWidth;
        var h = Runtime.Input.ScreenHeight;
        var ndcX = screen.X / w * 2f - 1f;
        var ndcY = 1f - screen.Y / h * 2f;
        var t = MathF.Tan(ProjectionFieldOfView(Aspect) * MathUtil.Deg2Rad / 2f);
        var local = new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
        var dir = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    /// <summary>The world point at a screen pixel and a distance along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var ray = ScreenPointToRay(screen);
        var forward = Transform.Forward;
        var cos = Vector3.Dot(ray.Direction, forward);
        return Transform.Position + ray.Direction * (depth / MathF.Max(cos, 1e-6f));
    }
}
