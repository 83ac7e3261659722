namespace Engine.Desktop.Rendering;

/// <summary>Counts of the last frame, for the benchmark and tests.</summary>
public struct RenderStats
{
    public int Renderers;
    public int Culled;
    public int DrawCalls;
    /// <summary>Draw calls of the edge-smoothing pass, counted apart so batching shows in <see cref="DrawCalls"/>.</summary>
    public int EdgeDrawCalls;
    /// <summary>Triangles the opaque pass sent (every instance counted), and the edge pass.</summary>
    public int Triangles, EdgeTriangles;
    public int Particles;
    /// <summary>Screens' worth of area the particles' quads covered (blended overdraw), each at most one screen.</summary>
    public float ParticleCover;
    public int Trails;
    public bool ShadowPass;
    /// <summary>Meshes sent to the driver this frame (first drawn, or back after being dropped).</summary>
    public int MeshUploads;
    /// <summary>Changed meshes (a dent) rewritten in the buffers they already had this frame.</summary>
    public int MeshUpdates;
    /// <summary>Quads the screen interface drew.</summary>
    public int InterfaceQuads;
    /// <summary>Managed bytes the interface pass allocated (text laid out again after a change, mostly).</summary>
    public long InterfaceBytes;
    /// <summary>Fragments each layer wrote, when the renderer was asked to count them.</summary>
    public LayerFragments Fragments;
}
