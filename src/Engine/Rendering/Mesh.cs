using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Triangle geometry: positions, normals, optional colours, uv and indices, with a version the backend watches.</summary>
/// <remarks>
/// Triangles face the viewer when their corners run clockwise (cross(b - a, c - a) points outward), as in the
/// well-known engine. The getters hand out the live arrays so that a dent can move vertices in place; call
/// <see cref="MarkChanged"/> afterwards so the backend uploads the new data. Renderers that share one mesh and
/// one material are drawn together in one batch.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[]? colors;
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? throw new ArgumentNullException(nameof(value)); RecalculateBounds(); MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? throw new ArgumentNullException(nameof(value)); MarkChanged(); }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? throw new ArgumentNullException(nameof(value)); MarkChanged(); }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? Colors
    {
        get => colors;
        set { colors = value; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? throw new ArgumentNullException(nameof(value)); MarkChanged(); }
    }

    /// <summary>
    /// Per-vertex directions (world units per unit of growth) in which a smoothing pass may push each vertex out; null
    /// pushes every vertex away from <see cref="BoundsCenter"/> along the mesh's axes. A combined mesh carries them so
    /// each of its pieces still grows about its own centre; a zero direction keeps the vertex in place.
    /// </summary>
    public Vector3[]? GrowDirections
    {
        get => growDirections;
        set
        {
            if (value != null && value.Length != vertices.Length) throw new ArgumentException("One direction per vertex is needed.", nameof(value));
            growDirections = value;
            MarkChanged();
        }
    }

    /// <summary>The bounding radius of the largest piece a combined mesh was made of; for a single piece, its own radius.</summary>
    public float PieceRadius
    {
        get => pieceRadius ?? BoundsRadius;
        set => pieceRadius = value;
    }

    /// <summary>True for a mesh combined from pieces (its <see cref="PieceRadius"/> was given).</summary>
    public bool IsCombined => pieceRadius.HasValue;

    private Vector3[]? growDirections;
    private float? pieceRadius;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius => BoundsSize.Length() * 0.5f;

    /// <summary>Tells the backend that the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        Version++;
        // A changed shape no longer matches its stand-in.
        plainBoxSize = default;
        lod = null;
    }

    private Vector3 plainBoxSize;
    private Mesh? lod;

    /// <summary>A cheaper stand-in the backend may draw beyond <see cref="LodDistance"/> (a bevelled box's plain box), or null.</summary>
    public Mesh? Lod
    {
        get
        {
            if (lod == null && plainBoxSize != default) lod = Primitives.Box(plainBoxSize);
            return lod;
        }
        set => lod = value;
    }

    /// <summary>Distance along the view axis, in metres, from which <see cref="Lod"/> may stand in.</summary>
    public float LodDistance { get; set; } = 50f;

    /// <summary>Gives a bevelled box a plain box of the same size as its stand-in; made when first asked for.</summary>
    internal void UsePlainBoxFarAway(Vector3 size) => plainBoxSize = size;

    /// <summary>Replaces all data at once (one version bump), checking that the arrays agree.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[]? uv, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (uv != null && uv.Length != positions.Length) throw new ArgumentException("One uv per vertex is needed.", nameof(uv));
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)positions.Length) throw new ArgumentException($"Index {triangles[i]} is out of range.", nameof(triangles));
        vertices = positions;
        this.normals = normals;
        this.uv = uv ?? new Vector2[positions.Length];
        this.triangles = triangles;
        this.colors = colors;
        growDirections = null;
        RecalculateBounds();
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Area-weighted vertex normals; a mesh whose faces do not share vertices stays flat-shaded.</summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        else Array.Clear(normals);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        MarkChanged();
    }

    /// <summary>A deep copy that can be changed without touching this mesh (a car gets its own before a dent).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name);
        m.SetData((Vector3[])vertices.Clone(), (Vector3[])normals.Clone(), (Vector2[])uv.Clone(), (int[])triangles.Clone(), (Color[]?)colors?.Clone());
        return m;
    }

    // ---- generated shapes; all are flat-shaded for the low-poly look ----

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => Primitives.Box(size);

    public static Mesh Box(float x, float y, float z) => Primitives.Box(new Vector3(x, y, z));

    /// <summary>A box whose edges and corners are cut at <paramref name="bevel"/> metres.</summary>
    public static Mesh RoundedBox(Vector3 size, float bevel) => Primitives.RoundedBox(size, bevel);

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10) => Primitives.Sphere(radius, segments, rings);

    /// <summary>A cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16) => Primitives.Cylinder(radius, radius, height, segments);

    /// <summary>A capsule along Y; <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16) => Primitives.Capsule(radius, height, segments);

    /// <summary>A cone along Y with its base at -height/2 and tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16) => Primitives.Cylinder(radius, 0f, height, segments);

    /// <summary>A flat grid in the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1) => Primitives.Plane(width, depth, subdivisions);
}
