using Engine.Mathematics;

namespace Vantor.Quality;

/// <summary>A sky: the engine draws it as a vertical gradient behind the world.</summary>
public sealed class SkyMaterial
{
    public Color top = new(0.3f, 0.55f, 0.95f);
    public Color bottom = new(0.8f, 0.9f, 1f);
}
