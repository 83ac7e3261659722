namespace Engine.Desktop.Rendering;

/// <summary>The parts of a frame, in the order they are drawn; a benchmark leaves one out to see what it costs.</summary>
[Flags]
public enum RenderLayers
{
    None = 0,
    /// <summary>The sky gradient behind the scene.</summary>
    Sky = 1,
    /// <summary>Opaque meshes.</summary>
    Opaque = 2,
    /// <summary>The edge-smoothing copies of the opaque meshes.</summary>
    Edges = 4,
    /// <summary>Outlines, transparent meshes and the x-ray layer.</summary>
    Transparent = 8,
    /// <summary>Particles and trails.</summary>
    Particles = 16,
    /// <summary>World-space canvases (3D captions).</summary>
    WorldInterface = 32,
    /// <summary>The screen interface over the 3D image.</summary>
    Interface = 64,
    All = Sky | Opaque | Edges | Transparent | Particles | WorldInterface | Interface,
}
