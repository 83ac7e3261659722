using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;

namespace RampRush.Content.Worlds;

/// <summary>Shared meshes and materials of one world build, and the few calls that make a scene object.</summary>
/// <remarks>Every repeated prop asks for the same mesh and material, so the renderer draws them as one batch.</remarks>
internal sealed class WorldKit
{
    private readonly Dictionary<string, Mesh> meshes = new();
    private readonly Dictionary<(Color, Color, bool, bool), Material> materials = new();

    public Material Mat(Color color) => Mat(color, Color.Black);

    public Material Glow(Color color, float strength = 0.8f) => Mat(color, color * strength);

    public Material Mat(Color color, Color emission, bool transparent = false, bool unlit = false)
    {
        var key = (color, emission, transparent, unlit);
        if (!materials.TryGetValue(key, out var m))
        {
            m = new Material(color) { Emission = emission, Transparent = transparent, Unlit = unlit, Name = $"M{materials.Count}" };
            materials.Add(key, m);
        }
        return m;
    }

    public Mesh Box(float x, float y, float z) => Cached($"box {x} {y} {z}", () => Mesh.Box(x, y, z));

    public Mesh Rounded(float x, float y, float z, float bevel) =>
        Cached($"rbox {x} {y} {z} {bevel}", () => Mesh.RoundedBox(new Vector3(x, y, z), bevel));

    public Mesh Cylinder(float radius, float height, int segments = 14) =>
        Cached($"cyl {radius} {height} {segments}", () => Mesh.Cylinder(radius, height, segments));

    public Mesh Cone(float radius, float height, int segments = 10) =>
        Cached($"cone {radius} {height} {segments}", () => Mesh.Cone(radius, height, segments));

    public Mesh Sphere(float radius, int segments = 10, int rings = 7) =>
        Cached($"sph {radius} {segments} {rings}", () => Mesh.Sphere(radius, segments, rings));

    public Mesh Plane(float width, float depth) => Cached($"plane {width} {depth}", () => Mesh.Plane(width, depth));

    /// <summary>
    /// Copies of a mesh at several offsets, one mesh per stretch of <paramref name="stretchLength"/> metres along Z: a long
    /// row of small pieces drawn in a few calls, and only the stretches in view. Each keeps the piece's plain stand-in far away.
    /// </summary>
    public static void RepeatRow(string name, Transform parent, Mesh piece, Material material, IReadOnlyList<Vector3> offsets, float stretchLength)
    {
        var stretch = new List<Vector3>();
        int current = int.MinValue;
        for (int i = 0; i <= offsets.Count; i++)
        {
            int index = i < offsets.Count ? (int)MathF.Floor(offsets[i].Z / stretchLength) : int.MaxValue;
            if (index != current && stretch.Count > 0)
            {
                var mesh = Repeat($"{name} {current}", piece, stretch);
                if (piece.Lod is { } far)
                {
                    mesh.Lod = Repeat($"{name} {current} far", far, stretch);
                    // The stretch switches as a whole at its centre's depth: its nearest piece must be at least as far as before.
                    mesh.LodDistance = piece.LodDistance + stretchLength / 2f;
                }
                Part(name, parent, mesh, material, Vector3.Zero, shadows: false);
                stretch.Clear();
            }
            current = index;
            if (i < offsets.Count) stretch.Add(offsets[i]);
        }
    }

    /// <summary>One mesh holding copies of a mesh at several offsets.</summary>
    private static Mesh Repeat(string name, Mesh piece, IReadOnlyList<Vector3> offsets)
    {
        var pv = piece.Vertices;
        var pn = piece.Normals;
        var pu = piece.Uv;
        var pt = piece.Triangles;
        var v = new Vector3[pv.Length * offsets.Count];
        var n = new Vector3[v.Length];
        var uv = pu.Length == pv.Length ? new Vector2[v.Length] : null;
        var t = new int[pt.Length * offsets.Count];
        for (int k = 0; k < offsets.Count; k++)
        {
            int vb = k * pv.Length;
            for (int i = 0; i < pv.Length; i++)
            {
                v[vb + i] = pv[i] + offsets[k];
                n[vb + i] = pn[i];
                if (uv != null) uv[vb + i] = pu[i];
            }
            for (int i = 0; i < pt.Length; i++) t[k * pt.Length + i] = pt[i] + vb;
        }
        var mesh = new Mesh(name);
        mesh.SetData(v, n, uv, t);
        // The row's pieces are what the fog and the edge smoothing judge, not the row.
        mesh.PieceRadius = piece.BoundsRadius;
        return mesh;
    }

    private Mesh Cached(string key, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = make();
            meshes.Add(key, mesh);
        }
        return mesh;
    }

    public static GameObject Empty(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetLocalPositionAndRotation(localPosition, localRotation ?? Quaternion.Identity);
        return go;
    }

    public static GameObject Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition,
        Quaternion? localRotation = null, Vector3? scale = null, bool shadows = true)
    {
        var go = Empty(name, parent, localPosition, localRotation);
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = shadows;
        return go;
    }

    /// <summary>Ground surfaces are slick so the car slides and drifts on them; what rubs on them sets its own friction.</summary>
    private static readonly PhysicsMaterial Slick = new(0.05f, 0f) { Name = "Slick" };

    /// <summary>A solid box collider on an object, on a layer.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 size, Vector3 center, int layer)
    {
        go.Layer = layer;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        if (layer == WorldLayers.Ground) c.Material = Slick;
        return c;
    }

    /// <summary>A world-space panel with one bold caption; the caption's front faces along the panel's +Z.</summary>
    public static Label Caption(string name, Transform parent, Vector3 localPosition, Quaternion localRotation, string text,
        Vector2 size, float fontSize, Color color, Color outline, float worldScale = 0.01f)
    {
        var panel = new GameObject(name, parent, rect: true);
        panel.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldScale = worldScale;
        panel.RectTransform!.SizeDelta = size;
        var labelObject = new GameObject(name + " Text", panel.Transform, rect: true);
        labelObject.RectTransform!.Stretch();
        var label = labelObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.WordWrap = false;
        label.Color = color;
        label.Effect = TextEffect.Outline;
        label.EffectColor = outline;
        label.EffectDistance = new Vector2(4f, 4f);
        return label;
    }

    /// <summary>
    /// Makes a 3D key of a body, a cap that rests <paramref name="capRest"/> above it and sinks by
    /// <paramref name="inactiveSink"/> while the key is off, and a caption riding on the cap.
    /// </summary>
    public static WorldSpaceButton KeyButton(GameObject root, GameObject body, GameObject cap, Transform content, Label caption,
        Material active, Material pressed, float capRest, float inactiveSink, float pressElevation)
    {
        var button = root.AddComponent<WorldSpaceButton>();
        button.model = cap.Transform;
        button.text = caption;
        button.staticMesh = body.GetComponent<MeshRenderer>();
        button.activeMaterial = active;
        button.pressMaterial = pressed;
        button.onActiveElevation = capRest;
        button.onInactiveElevation = capRest - inactiveSink;
        button.pressElevation = pressElevation;
        button.content = content;
        return button;
    }
}
