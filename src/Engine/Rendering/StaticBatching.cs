using System.Numerics;

namespace Engine.Rendering;

/// <summary>Combines renderers that never move into a few meshes per material and stretch of the world.</summary>
/// <remarks>
/// Many small pieces of scenery cost a draw call or an instance each, and one long row of them (a kerb along the whole
/// track) is drawn whole even when most of it lies behind the camera. Combining the pieces of one material within each
/// stretch along +Z gives few calls that are culled stretch by stretch. The combined mesh keeps what the backend needs to
/// draw each piece as before: its plain stand-ins far away, and each piece's own direction of growth for edge smoothing.
/// </remarks>
public static class StaticBatching
{
    /// <summary>Pieces with a bounding radius above this, in metres, are too big to need their edges smoothed.</summary>
    public const float LargePieceRadius = 12f;

    /// <summary>Pieces below this bounding radius, in metres, are small things that vanish into the fog; they are combined apart.</summary>
    public const float SmallPieceRadius = 2f;

    private readonly record struct GroupKey(Material Material, int Layer, bool CastShadows, bool ReceiveShadows, bool Small, int Stretch);

    /// <summary>
    /// Replaces the active, opaque, shared-material renderers under <paramref name="root"/> by combined ones, children of
    /// the root, one per material and stretch of <paramref name="stretchLength"/> metres along world Z (pieces are placed
    /// by their centre). A group of one piece is left as it was. Call it while the scene is built, on roots whose objects
    /// never move relative to the root; the colliders and other components stay on their objects.
    /// </summary>
    /// <param name="root">The object whose children are combined; it may move, its children must not.</param>
    /// <param name="stretchLength">Length along world Z of the stretches that are combined and culled apart.</param>
    /// <param name="smoothEdges">False leaves the pieces out of edge smoothing, as one very long piece would be.</param>
    /// <returns>The number of combined renderers made.</returns>
    public static int Combine(Transform root, float stretchLength, bool smoothEdges = true)
    {
        if (stretchLength <= 0f) throw new ArgumentOutOfRangeException(nameof(stretchLength), "A stretch must have a length.");
        var renderers = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(renderers);
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (!r.Enabled || mesh == null || mat == null || mat.Transparent || r.HasInstanceMaterial) continue;
            if (mesh.VertexCount == 0 || mesh.Colors != null || mesh.GrowDirections != null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            var key = new GroupKey(mat, r.GameObject.Layer, r.CastShadows, r.ReceiveShadows, mesh.BoundsRadius * MaxScale(m) < SmallPieceRadius,
                (int)MathF.Floor(centre.Z / stretchLength));
            if (!groups.TryGetValue(key, out var list))
            {
                groups.Add(key, list = new List<MeshRenderer>());
                order.Add(key);
            }
            list.Add(r);
        }

        Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
        int made = 0;
        foreach (var key in order)
        {
            var pieces = groups[key];
            if (pieces.Count < 2) continue;
            string name = $"{root.GameObject.Name} {key.Material.Name} {key.Stretch}{(key.Small ? " small" : "")}";
            var combined = Build(name, pieces, toRoot, smoothEdges, lod: false);
            foreach (var p in pieces)
            {
                if (p.Mesh!.Lod == null) continue;
                combined.Lod = Build(name + " far", pieces, toRoot, smoothEdges, lod: true);
                // The stretch switches as a whole at its centre's depth: its nearest piece must be at least as far as before.
                combined.LodDistance = p.Mesh.LodDistance + stretchLength / 2f;
                break;
            }
            var go = new GameObject(name, root) { Layer = key.Layer };
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = combined;
            renderer.SharedMaterial = key.Material;
            renderer.CastShadows = key.CastShadows;
            renderer.ReceiveShadows = key.ReceiveShadows;
            foreach (var p in pieces) EngineObject.DestroyImmediate(p);
            made++;
        }
        return made;
    }

    private static Mesh Build(string name, List<MeshRenderer> pieces, Matrix4x4 toRoot, bool smoothEdges, bool lod)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var p in pieces)
        {
            var mesh = lod ? p.Mesh!.Lod ?? p.Mesh! : p.Mesh!;
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Triangles.Length;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var grow = new Vector3[vertexCount];
        var triangles = new int[indexCount];
        int vb = 0, ib = 0;
        float largest = 0f;
        bool anyGrowth = false;
        foreach (var p in pieces)
        {
            var mesh = lod ? p.Mesh!.Lod ?? p.Mesh! : p.Mesh!;
            var m = p.Transform.LocalToWorldMatrix * toRoot;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            float radius = mesh.BoundsRadius * MaxScale(m);
            largest = MathF.Max(largest, radius);
            bool grows = smoothEdges && radius <= LargePieceRadius;
            anyGrowth |= grows;
            var axisX = Unit(new Vector3(m.M11, m.M12, m.M13));
            var axisY = Unit(new Vector3(m.M21, m.M22, m.M23));
            var axisZ = Unit(new Vector3(m.M31, m.M32, m.M33));
            var centre = mesh.BoundsCenter;
            var src = mesh.Vertices;
            var srcNormals = mesh.Normals;
            var srcUv = mesh.Uv;
            for (int i = 0; i < src.Length; i++)
            {
                positions[vb + i] = Vector3.Transform(src[i], m);
                var n = i < srcNormals.Length ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
                float length = n.Length();
                normals[vb + i] = length > 1e-12f ? n / length : Vector3.UnitY;
                if (i < srcUv.Length) uv[vb + i] = srcUv[i];
                if (grows)
                {
                    var d = src[i] - centre;
                    grow[vb + i] = MathF.Sign(d.X) * axisX + MathF.Sign(d.Y) * axisY + MathF.Sign(d.Z) * axisZ;
                }
            }
            // A mirroring transform turns the faces inside out: keep them facing out.
            bool mirrored = m.GetDeterminant() < 0f;
            var tris = mesh.Triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                triangles[ib + t] = tris[t] + vb;
                triangles[ib + t + 1] = tris[mirrored ? t + 2 : t + 1] + vb;
                triangles[ib + t + 2] = tris[mirrored ? t + 1 : t + 2] + vb;
            }
            vb += src.Length;
            ib += tris.Length;
        }
        var combined = new Mesh(name);
        combined.SetData(positions, normals, uv, triangles);
        combined.GrowDirections = anyGrowth ? grow : null;
        combined.PieceRadius = largest;
        return combined;
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
