using System.Runtime.CompilerServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The rendering state of one runtime: quality settings and the live renderers, lights and effects the backend draws.</summary>
/// <remarks>
/// Reached with <see cref="Of"/>; one instance per runtime, kept in a weak table so it dies with the runtime.
/// Renderers on layer <see cref="XRayLayer"/> (8, named "XRay") are drawn a second time through other geometry,
/// tinted with <see cref="XRayColor"/>.
/// </remarks>
public sealed class Graphics
{
    /// <summary>The layer index whose renderers show through walls.</summary>
    public const int XRayLayer = 8;

    /// <summary>Name of layer 8.</summary>
    public const string XRayLayerName = "XRay";

    private static readonly ConditionalWeakTable<Runtime, Graphics> Table = new();

    private readonly List<MeshRenderer> renderers = new(256);
    private readonly List<Light> lights = new(2);
    // Room for the pooled break-off effects that switch on mid-run: a list growing then allocates in the frame.
    private readonly List<ParticleSystem> particleSystems = new(128);
    private readonly List<TrailRenderer> trails = new(8);
    private readonly List<Outline> outlines = new(8);
    private readonly List<Camera> cameras = new(2);

    private Graphics() { }

    /// <summary>The graphics state of a runtime, made on first use.</summary>
    public static Graphics Of(Runtime runtime) => Table.GetValue(runtime, static _ => new Graphics());

    public QualitySettings Quality { get; } = new();

    /// <summary>Tint of the see-through pass; alpha sets how strongly it shows.</summary>
    public Color XRayColor { get; set; } = new(0.35f, 0.85f, 1f, 0.55f);

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<Outline> Outlines => outlines;
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The first enabled directional light, or null (then the scene environment's sun applies).</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Type == LightType.Directional) return lights[i];
            return null;
        }
    }

    internal void Add(MeshRenderer r) => Add(renderers, r, ref r.registrySlot);
    internal void Remove(MeshRenderer r) => Remove(renderers, r, ref r.registrySlot, static (x, s) => x.registrySlot = s);
    internal void Add(Light l) => Add(lights, l, ref l.registrySlot);
    internal void Remove(Light l) => Remove(lights, l, ref l.registrySlot, static (x, s) => x.registrySlot = s);
    internal void Add(ParticleSystem p) => Add(particleSystems, p, ref p.registrySlot);
    internal void Remove(ParticleSystem p) => Remove(particleSystems, p, ref p.registrySlot, static (x, s) => x.registrySlot = s);
    internal void Add(TrailRenderer t) => Add(trails, t, ref t.registrySlot);
    internal void Remove(TrailRenderer t) => Remove(trails, t, ref t.registrySlot, static (x, s) => x.registrySlot = s);
    internal void Add(Outline o) => Add(outlines, o, ref o.registrySlot);
    internal void Remove(Outline o) => Remove(outlines, o, ref o.registrySlot, static (x, s) => x.registrySlot = s);
    internal void Add(Camera c) => Add(cameras, c, ref c.registrySlot);
    internal void Remove(Camera c) => Remove(cameras, c, ref c.registrySlot, static (x, s) => x.registrySlot = s);

    private static void Add<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    // Swap-remove keeps removal O(1); draw order inside a batch does not matter.
    private static void Remove<T>(List<T> list, T item, ref int slot, Action<T, int> setSlot) where T : class
    {
        int s = slot;
        if (s < 0 || s >= list.Count || !ReferenceEquals(list[s], item)) return;
        int last = list.Count - 1;
        if (s != last)
        {
            var moved = list[last];
            list[s] = moved;
            setSlot(moved, s);
        }
        list.RemoveAt(last);
        slot = -1;
    }
}
