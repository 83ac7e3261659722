using Engine.Mathematics;
using Engine.Rendering;

namespace Vantor.Quality;

/// <summary>The fog modes a look may name; the engine draws linear fog only.</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>One look of a level: sky, ambient shadow colour, sun, fog, water and a shared material for marked objects.</summary>
public sealed class LevelVisualSettings
{
    public string name = "Look";
    public SkyMaterial? skyboxMaterial;
    // The default is the colour (107, 122, 160) on the 0..255 scale; taken as raw values it would burn everything white.
    public Color shadowColor = new(107f / 255f, 122f / 255f, 160f / 255f, 1f);
    public Color lightColor = Color.White;
    public float lightIntensity = 1f;
    public bool enableFog;
    public Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 200f;
    public Material? waterMaterial;
    public Material? objectsMaterial;
}
