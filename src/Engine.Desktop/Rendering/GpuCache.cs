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
        /// <summary>First met while a level loaded: its far stand-in may be made (mid-run that would allocate one in the frame).</summary>
        public bool StandIn;
        /// <summary>Every triangle's corners share one normal (the flat-shaded look): lit once a triangle.</summary>
        public bool Faceted;
    }

    private readonly Dictionary<EMesh, MeshEntry> meshes = new(4096);
    private readonly TextureCache textures = new(EvictAfterFrames);
    private readonly List<EMesh> evictMeshes = new(4096);
    private int frame;

    public int MeshCount => meshes.Count;

    /// <summary>Bytes of the meshes held: the driver's buffers and the copies kept beside them, counted alike.</summary>
    public long MeshBytes
    {
        get
        {
            long bytes = 0;
            foreach (var entry in meshes.Values) bytes += 2L * Bytes(entry.Gpu);
            return bytes;
        }
    }

    /// <summary>Bytes of the 3D textures held.</summary>
    public long TextureBytes => textures.Bytes;

    private static long Bytes(in Mesh gpu)
    {
        long perVertex = 12 + 12 + 8 + (gpu.Colors != null ? 4 : 0) + (gpu.Tangents != null ? 16 : 0);
        return gpu.VertexCount * perVertex + (gpu.Indices != null ? gpu.TriangleCount * 6L : 0);
    }

    /// <summary>True while a level's meshes are being sent up; set by the renderer each frame.</summary>
    public bool AtLoad { get; set; } = true;
    public int Uploads { get; private set; }

    /// <summary>Changed meshes whose buffers were rewritten in place.</summary>
    public int Updates { get; private set; }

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

    /// <summary>
    /// Drops every mesh not asked for yet this frame, at once: called as a level loads, after every renderer's mesh was
    /// asked for, so the level before's meshes go behind the fader instead of all together in a frame of the run.
    /// </summary>
    public void DropUnusedThisFrame()
    {
        foreach (var (mesh, entry) in meshes)
            if (entry.LastUsed != frame) evictMeshes.Add(mesh);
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
            entry.StandIn = AtLoad;
            entry.Faceted = Faceted(mesh);
        }
        else if (entry.Version != mesh.Version)
        {
            // A dent moves vertices but keeps the layout: rewrite the buffers the driver already has.
            if (SameLayout(entry.Gpu, mesh)) Update(ref entry.Gpu, mesh);
            else
            {
                Raylib.UnloadMesh(entry.Gpu);
                entry.Gpu = Upload(mesh);
            }
            entry.Version = mesh.Version;
            entry.Faceted = Faceted(mesh);
        }
        entry.LastUsed = frame;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>
    /// Whether the mesh's far stand-in may be drawn: only for meshes sent up as a level loaded (or with a stand-in made
    /// already). A mesh made mid-run (a piece broken off) draws as itself however far it flies.
    /// </summary>
    public bool MayStandIn(EMesh mesh) => meshes.TryGetValue(mesh, out var entry) && entry.StandIn;

    /// <summary>Whether the mesh, as sent to the driver, has one normal a triangle.</summary>
    public bool IsFaceted(EMesh mesh) => meshes.TryGetValue(mesh, out var entry) && entry.Faceted;

    private static bool Faceted(EMesh mesh)
    {
        var normals = mesh.Normals;
        var tris = mesh.Triangles;
        if (normals.Length < mesh.VertexCount) return false;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var n = normals[tris[t]];
            if (normals[tris[t + 1]] != n || normals[tris[t + 2]] != n) return false;
        }
        return true;
    }

    public Texture2D Get(ETexture texture) =>
        textures.Get(texture, texture.Version, texture.Width, texture.Height, texture.Pixels,
            texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear, TextureWrap.Repeat);

    private Mesh Upload(EMesh mesh)
    {
        Uploads++;
        var tris = mesh.Triangles;
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int n = indexed ? mesh.VertexCount : tris.Length;
        var gpu = new Mesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        if (mesh.Colors != null) gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        if (mesh.GrowDirections != null) gpu.Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float)));
        if (indexed) gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        Fill(gpu, mesh);
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>True when a changed mesh still fits the buffers it was first uploaded into.</summary>
    private static bool SameLayout(in Mesh gpu, EMesh mesh)
    {
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int n = indexed ? mesh.VertexCount : mesh.Triangles.Length;
        return gpu.VertexCount == n && gpu.TriangleCount == mesh.Triangles.Length / 3 && (gpu.Indices != null) == indexed
            && (gpu.Colors != null) == (mesh.Colors != null) && (gpu.Tangents != null) == (mesh.GrowDirections != null);
    }

    /// <summary>Refills the mesh's own copies and rewrites each of its buffers, keeping the vertex array and buffer names.</summary>
    private void Update(ref Mesh gpu, EMesh mesh)
    {
        Updates++;
        Fill(gpu, mesh);
        int n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexVertices, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexNormals, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexTexCoords, gpu.TexCoords, n * 2 * sizeof(float), 0);
        if (gpu.Colors != null) Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexColors, gpu.Colors, n * 4, 0);
        if (gpu.Tangents != null) Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexTangents, gpu.Tangents, n * 4 * sizeof(float), 0);
        if (gpu.Indices != null)
            Rlgl.UpdateVertexBufferElements(gpu.VboId[Mesh.VboIdIndexIndices], gpu.Indices, gpu.TriangleCount * 3 * sizeof(ushort), 0);
    }

    /// <summary>Copies a mesh into Raylib's layout; triangle order is reversed because the engine's front faces run clockwise.</summary>
    private static void Fill(in Mesh gpu, EMesh mesh)
    {
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var grow = mesh.GrowDirections;
        var tris = mesh.Triangles;
        bool indexed = gpu.Indices != null;
        int n = gpu.VertexCount;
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
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                gpu.Indices[t] = (ushort)tris[t];
                gpu.Indices[t + 1] = (ushort)tris[t + 2];
                gpu.Indices[t + 2] = (ushort)tris[t + 1];
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.Gpu);
        meshes.Clear();
        textures.Dispose();
    }
}
