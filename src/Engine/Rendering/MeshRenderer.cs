namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
/// <remarks>
/// <see cref="SharedMaterial"/> may be used by many renderers (they batch together). Reading or writing
/// <see cref="Material"/> gives this renderer its own copy on first use, so changing it touches only this one.
/// </remarks>
public sealed class MeshRenderer : Component
{
    private Material? material;
    [NonSerialized] private bool ownsMaterial;
    [NonSerialized] internal int registrySlot = -1;

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial
    {
        get => material;
        set { material = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material, copied from the shared one on first access.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material != null ? new Material(material) : new Material();
                ownsMaterial = true;
            }
            return material!;
        }
        set { material = value; ownsMaterial = true; }
    }

    /// <summary>True once <see cref="Material"/> made a per-renderer copy.</summary>
    public bool HasInstanceMaterial => ownsMaterial;

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    protected override void OnEnable() => Graphics.Of(Runtime).Add(this);
    protected override void OnDisable() => Graphics.Of(Runtime).Remove(this);
}
