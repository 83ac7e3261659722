namespace Engine.Desktop.Rendering;

/// <summary>
/// The renderer's cost-saving switches. Each one can be turned off on its own, so a benchmark can compare a frame
/// with and without it in the same run.
/// </summary>
public sealed class RenderOptions
{
    /// <summary>Skips small things wholly beyond the fog's end (drawn in the fog colour on fog-coloured ground, they cannot be seen).</summary>
    public bool CullAtFog { get; set; } = true;

    /// <summary>Skips interface elements wholly off screen, and world-space panels behind the camera.</summary>
    public bool CullInterface { get; set; } = true;

    /// <summary>Hands finished parts of the frame to the driver early, so a software rasteriser draws them while we submit the rest.</summary>
    /// <remarks>
    /// Off: each flush makes the software rasteriser start another pass over the whole screen, which measured 0.71-0.75x
    /// the frame rate of one pass a frame once the sky no longer filled every pixel first.
    /// </remarks>
    public bool FlushEarly { get; set; }

    /// <summary>Draws a mesh's plain stand-in (a bevelled box as a plain box) beyond its level-of-detail distance.</summary>
    public bool LevelOfDetail { get; set; } = true;

    /// <summary>Keeps each batch's instance buffer between frames instead of creating one per draw call.</summary>
    public bool KeepInstanceBuffers { get; set; } = true;

    /// <summary>Draws outlined text from glyphs with the outline drawn in, one quad a glyph instead of nine.</summary>
    public bool PrebuiltOutlines { get; set; } = true;

    /// <summary>Draws opaque batches nearest first, so what they hide fails the depth test before it is shaded.</summary>
    public bool NearFirst { get; set; } = true;

    /// <summary>Draws the sky after the opaque pass, only where nothing covers it, instead of under everything.</summary>
    public bool SkyBehind { get; set; } = true;

    /// <summary>With the sky drawn behind, keeps the depth of the frame before instead of clearing it (half the range a frame).</summary>
    public bool KeepDepth { get; set; } = true;

    /// <summary>Lights meshes whose triangles each have one normal a triangle at a time instead of a pixel at a time (the same light).</summary>
    public bool FacetedLight { get; set; } = true;

    /// <summary>Smooths the 3D image's edges with a screen pass (used where multisampling is too dear: a software rasteriser).</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>What the frame draws: all of it in the game; a benchmark leaves a layer out to measure its cost.</summary>
    public RenderLayers Layers { get; set; } = RenderLayers.All;

    /// <summary>Counts the fragments each layer writes into <see cref="RenderStats.Fragments"/> (slows the frame: for measuring).</summary>
    public bool CountFragments { get; set; }

    /// <summary>Every switch off: the renderer as it drew before these savings.</summary>
    public static RenderOptions AllOff() => new()
    {
        CullAtFog = false, CullInterface = false, NearFirst = false, SkyBehind = false, KeepDepth = false, FacetedLight = false, FlushEarly = false, LevelOfDetail = false, KeepInstanceBuffers = false, PrebuiltOutlines = false, EdgeSmoothing = false,
    };

    public void CopyFrom(RenderOptions other)
    {
        CullAtFog = other.CullAtFog;
        CullInterface = other.CullInterface;
        NearFirst = other.NearFirst;
        SkyBehind = other.SkyBehind;
        KeepDepth = other.KeepDepth;
        FacetedLight = other.FacetedLight;
        FlushEarly = other.FlushEarly;
        LevelOfDetail = other.LevelOfDetail;
        KeepInstanceBuffers = other.KeepInstanceBuffers;
        PrebuiltOutlines = other.PrebuiltOutlines;
        EdgeSmoothing = other.EdgeSmoothing;
        Layers = other.Layers;
        CountFragments = other.CountFragments;
    }
}
