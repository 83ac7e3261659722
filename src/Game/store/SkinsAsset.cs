namespace Store;

/// <summary>The skins' data asset; the skins themselves are in <see cref="SkinCatalog"/>.</summary>
[Serializable]
public sealed class SkinsAsset
{
}
