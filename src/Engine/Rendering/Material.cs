using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>How a surface looks: colour, emission, transparency, an optional texture, lit or unlit.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color) => Color = color;

    /// <summary>A copy of another material (what a renderer's instance material starts from).</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Color = source.Color;
        Emission = source.Emission;
        Transparent = source.Transparent;
        MainTexture = source.MainTexture;
        Unlit = source.Unlit;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Base colour; its alpha is the opacity when <see cref="Transparent"/> is set.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off on its own (added after lighting, not fogged away first).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn after opaque objects, back to front, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shorthand for the colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public Texture2D? MainTexture { get; set; }

    /// <summary>Ignores the sun and ambient light: the colour shows as it is.</summary>
    public bool Unlit { get; set; }

    public override string ToString() => $"{Name} {Color}";
}
