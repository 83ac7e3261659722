namespace Engine.Desktop.Rendering;

/// <summary>What the renderer holds, in bytes: each figure counts the driver's copy and any copy kept beside it.</summary>
public struct RendererMemory
{
    /// <summary>Meshes sent to the driver (vertex and index buffers) with the copies kept to rewrite a dented one.</summary>
    public long Meshes;
    public int MeshCount;
    /// <summary>Textures of 3D materials.</summary>
    public long Textures;
    /// <summary>Interface sprites' textures.</summary>
    public long Sprites;
    public int SpriteCount;
    /// <summary>Font atlases and the glyph images kept to draw their outlines.</summary>
    public long Fonts;
    public int FontCount;
    /// <summary>Atlases with outlines drawn in.</summary>
    public long Outlines;
    public int OutlineCount;
    /// <summary>The shadow map, the scaled image and the particle texture.</summary>
    public long Targets;

    public readonly long Total => Meshes + Textures + Sprites + Fonts + Outlines + Targets;
}
