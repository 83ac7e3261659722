using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Leaves a fading ribbon behind its object (skid marks, nitro streaks); points live <see cref="Time"/> seconds.</summary>
/// <remarks>Points sit in a preallocated ring of <see cref="MaxPoints"/>; the oldest is dropped when it is full.</remarks>
public sealed class TrailRenderer : Component
{
    [NonSerialized] internal int registrySlot = -1;
    [NonSerialized] private Vector3[] points;
    [NonSerialized] private float[] births;
    [NonSerialized] private int head, count;
    [NonSerialized] private float clock;
    private int maxPoints = 128;

    public TrailRenderer()
    {
        points = new Vector3[maxPoints];
        births = new float[maxPoints];
    }

    /// <summary>Adds new points while set; existing ones keep fading either way.</summary>
    public bool Emitting { get; set; } = true;
    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 1f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>The object must move this far before a new point is added.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>Lie flat on the ground (up-facing) instead of facing the camera, for skid marks.</summary>
    public bool FaceUp { get; set; }

    public int MaxPoints
    {
        get => maxPoints;
        set
        {
            var v = Math.Max(2, value);
            if (v == maxPoints) return;
            maxPoints = v;
            points = new Vector3[v];
            births = new float[v];
            Clear();
        }
    }

    public int PointCount => count;

    /// <summary>Point <paramref name="index"/> from the oldest (0) to the newest, with its age in seconds.</summary>
    public Vector3 GetPoint(int index, out float age)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        int slot = (head - count + index + points.Length) % points.Length;
        age = clock - births[slot];
        return points[slot];
    }

    public void Clear()
    {
        count = 0;
        head = 0;
    }

    protected override void OnEnable() => Graphics.Of(Runtime).Add(this);
    protected override void OnDisable() => Graphics.Of(Runtime).Remove(this);

    protected override void LateUpdate() => Simulate(Runtime.Time.DeltaTime);

    /// <summary>Ages the points and adds one where the object is now (the late-update pass calls it).</summary>
    public void Simulate(float dt)
    {
        clock += MathF.Max(0f, dt);
        while (count > 0)
        {
            int oldest = (head - count + points.Length) % points.Length;
            if (clock - births[oldest] < Time) break;
            count--;
        }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (count > 0)
        {
            int newest = (head - 1 + points.Length) % points.Length;
            if (Vector3.DistanceSquared(points[newest], pos) < MinVertexDistance * MinVertexDistance) return;
        }
        points[head] = pos;
        births[head] = clock;
        head = (head + 1) % points.Length;
        if (count < points.Length) count++;
    }

    /// <summary>Width at a 0 (newest) .. 1 (oldest) position along the trail.</summary>
    public float WidthAt(float t) => MathUtil.LerpUnclamped(StartWidth, EndWidth, MathUtil.Clamp01(t));

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);
}
