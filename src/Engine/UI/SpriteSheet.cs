namespace Engine.UI;

/// <summary>An ordered list of sprites that rich text refers to by index or by name.</summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> sprites = new();

    public SpriteSheet(params Sprite[] sprites) => this.sprites.AddRange(sprites);

    public int Count => sprites.Count;
    public Sprite this[int index] => sprites[index];

    public void Add(Sprite sprite) => sprites.Add(sprite);

    /// <summary>The sprite at an index, or null when out of range.</summary>
    public Sprite? Get(int index) => (uint)index < (uint)sprites.Count ? sprites[index] : null;

    /// <summary>The first sprite with this name (case-insensitive), or null.</summary>
    public Sprite? Find(string name)
    {
        for (int i = 0; i < sprites.Count; i++)
            if (string.Equals(sprites[i].Name, name, StringComparison.OrdinalIgnoreCase)) return sprites[i];
        return null;
    }
}
