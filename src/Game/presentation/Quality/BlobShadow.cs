using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Vantor.Quality;

/// <summary>
/// A soft dark patch on the ground under an object, shown only while the quality preset draws no shadows, so the
/// low preset's car still stands on the floor instead of floating over it.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public Transform? target;
    /// <summary>The patch's objects, switched on only while it shows.</summary>
    public GameObject[] patches = [];
    public int groundMask = ~0;
    /// <summary>Height over the ground at which the patch has shrunk away.</summary>
    public float maxHeight = 8f;
    public float lift = 0.03f;
    /// <summary>How high the object's bulk stands: the patch slides that far along the sun, as the real shadow does.</summary>
    public float castHeight = 0.9f;
    /// <summary>While this body is kinematic the object rests on a stand the physics does not see: the patch lies at its base.</summary>
    public Engine.Physics.Rigidbody? restingBody;

    [NonSerialized] private QualitySettings? quality;
    [NonSerialized] private bool shown;

    protected override void Start()
    {
        quality = Graphics.Of(Runtime).Quality;
        foreach (var p in patches) p.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (quality == null || target == null || quality.Shadows || target.IsDestroyed || !target.GameObject.ActiveInHierarchy)
        {
            Show(false);
            return;
        }
        var sun = target.GameObject.Scene?.Environment.SunDirection ?? -Vector3.UnitY;
        var cast = new Vector3(sun.X, 0f, sun.Z) * (castHeight / MathF.Max(0.25f, -sun.Y));
        var forward = target.Forward;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        if (restingBody != null && restingBody.IsKinematic)
        {
            Transform.SetPositionAndRotation(target.Position + cast + Vector3.UnitY * lift, turn);
            Transform.LocalScale = Vector3.One;
            Show(true);
            return;
        }
        var from = target.Position + Vector3.UnitY * 0.5f;
        if (!Runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, maxHeight, groundMask))
        {
            Show(false);
            return;
        }
        float height = MathF.Max(0f, target.Position.Y - hit.Point.Y);
        float size = Math.Clamp(1f - height / maxHeight, 0.25f, 1f);
        Transform.SetPositionAndRotation(hit.Point + cast + hit.Normal * lift, Tilt(hit.Normal) * turn);
        Transform.LocalScale = new Vector3(size, 1f, size);
        Show(true);
    }

    /// <summary>The turn that lays the flat patch on a sloped surface.</summary>
    private static Quaternion Tilt(Vector3 normal)
    {
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        float sin = axis.Length();
        if (sin < 1e-5f) return Quaternion.Identity;
        float angle = MathF.Atan2(sin, Vector3.Dot(Vector3.UnitY, normal));
        return Quaternion.CreateFromAxisAngle(axis / sin, angle);
    }

    private void Show(bool show)
    {
        if (show == shown) return;
        shown = show;
        foreach (var p in patches) p.SetActive(show);
    }
}
