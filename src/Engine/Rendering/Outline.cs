using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws a coloured rim around the mesh renderers of its object (highlight of a selected part).</summary>
public sealed class Outline : Component
{
    [NonSerialized] internal int registrySlot = -1;

    public Color Color { get; set; } = new(1f, 0.85f, 0.1f);

    /// <summary>Thickness of the rim in metres.</summary>
    public float Width { get; set; } = 0.04f;

    protected override void OnEnable() => Graphics.Of(Runtime).Add(this);
    protected override void OnDisable() => Graphics.Of(Runtime).Remove(this);
}
