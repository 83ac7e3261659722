using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Rendering.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>Meshes and 3D textures uploaded once, re-uploaded when their version changes, dropped when unused for a while.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    // A struct kept in the table, so a mesh made mid-run (a dented copy) costs no managed allocation.
    private struct MeshEntry
    {
        public Mesh Gpu;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<EMesh, MeshEntry> meshes = new(4096);
    private readonly TextureCache textures = new(EvictAfterFrames);
    private readonly List<EMesh> evictMeshes = new(4096);
    private int frame;

    public int MeshCount => meshes.Count;
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        textures.NextFrame();
        if (frame % 120 != 0) return;
        foreach (var (mesh, entry) in meshes)
            if (frame - entry.LastUsed > EvictAfterFrames) evictMeshes.Add(mesh);
        foreach (var m in evictMeshes)
        {
            Raylib.UnloadMesh(meshes[m].Gpu);
            meshes.Remove(m);
        }
        evictMeshes.Clear();
    }

    /// <summary>The uploaded form of a mesh; false for an empty mesh.</summary>
    public bool TryGet(EMesh mesh, out Mesh gpu)
    {
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0) { gpu = default; return false; }
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(meshes, mesh, out bool known);
        if (!known)
        {
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }
        else if (entry.Version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        gpu = entry.Gpu;
        return true;
    }

    public Texture2D Get(ETexture texture) =>
        textures.Get(texture, texture.Version, texture.Width, texture.Height, texture.Pixels,
            texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear, TextureWrap.Repeat);

    /// <summary>Copies a mesh into Raylib's layout; triangle order is reversed because the engine's front faces run clockwise.</summary>
    private Mesh Upload(EMesh mesh)
    {
        Uploads++;
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var grow = mesh.GrowDirections;
        var tris = mesh.Triangles;
        bool indexed = src.Length <= ushort.MaxValue;
        int n = indexed ? src.Length : tris.Length;
        var gpu = new Mesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        if (colors != null) gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        if (grow != null) gpu.Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
        for (int i = 0; i < n; i++)
        {
            int s = indexed ? i : tris[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            var p = src[s];
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            var nn = s < normals.Length ? normals[s] : System.Numerics.Vector3.UnitY;
            gpu.Normals[i * 3] = nn.X; gpu.Normals[i * 3 + 1] = nn.Y; gpu.Normals[i * 3 + 2] = nn.Z;
            var t = s < uv.Length ? uv[s] : default;
            gpu.TexCoords[i * 2] = t.X; gpu.TexCoords[i * 2 + 1] = t.Y;
            if (colors != null)
            {
                var c = colors[s];
                gpu.Colors[i * 4] = ToByte(c.R); gpu.Colors[i * 4 + 1] = ToByte(c.G);
                gpu.Colors[i * 4 + 2] = ToByte(c.B); gpu.Colors[i * 4 + 3] = ToByte(c.A);
            }
            if (grow != null)
            {
                var g = grow[s];
                gpu.Tangents[i * 4] = g.X; gpu.Tangents[i * 4 + 1] = g.Y; gpu.Tangents[i * 4 + 2] = g.Z; gpu.Tangents[i * 4 + 3] = 0f;
            }
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                gpu.Indices[t] = (ushort)tris[t];
                gpu.Indices[t + 1] = (ushort)tris[t + 2];
                gpu.Indices[t + 2] = (ushort)tris[t + 1];
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.Gpu);
        meshes.Clear();
        textures.Dispose();
    }
}
