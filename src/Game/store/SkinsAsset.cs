namespace Store;

/// <summary>The skins' data asset; the skins themselves are in <see cref="SkinCatalog"/>.</summary>
/// <remarks>Nothing loads it: it stays as the asset a skin list kept as data would fill.</remarks>
[Serializable]
public sealed class SkinsAsset
{
}
