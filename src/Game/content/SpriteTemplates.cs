using System.Collections.Concurrent;
using Engine.UI;

namespace RampRush.Content;

/// <summary>
/// Drawn-in-code sprites that every level builds alike (the hint hand, the garage's stars and panel): painted once and
/// shared, as painting them pixel by pixel cost more than the rest of a level's build. Only for sprites nothing edits.
/// </summary>
public static class SpriteTemplates
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> sprites = new();

    /// <summary>The sprite under <paramref name="key"/>, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Sprite Get(string key, Func<Sprite> paint) =>
        sprites.GetOrAdd(key, _ => new Lazy<Sprite>(paint)).Value;
}
