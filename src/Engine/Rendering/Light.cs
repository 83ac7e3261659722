using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis; ambient light comes from the scene environment.</summary>
/// <remarks>When no light is enabled the backend uses the active scene's sun settings.</remarks>
public sealed class Light : Component
{
    [NonSerialized] internal int registrySlot = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>Casts shadows when the quality preset allows them.</summary>
    public bool Shadows { get; set; } = true;

    protected override void OnEnable() => Graphics.Of(Runtime).Add(this);
    protected override void OnDisable() => Graphics.Of(Runtime).Remove(this);
}
