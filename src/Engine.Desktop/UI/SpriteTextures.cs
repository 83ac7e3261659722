/*
 * Maps each Sprite object, by reference, to one GPU texture. Get uploads or refreshes it and
 * stamps it with the current frame; EndFrame advances that frame and frees entries whose stamp is
 * too old. The returned texture stays owned here, so callers should ask again each frame rather
 * than keep it.
 */
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>GPU textures for sprites: uploaded once, re-uploaded when a sprite's version changes, dropped when unused.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>
    /// A class, so Get can change a stored entry without writing it back to the dictionary.
    /// </summary>
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }

    /// <summary>
    /// Checked only every 120 frames: a texture last used at frame 0 survives the sweep at 600 and
    /// goes at 720.
    /// </summary>
    private const int UnusedFrames = 600;
    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private int frame;

    public int Count => entries.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite, out var e))
        {
            e = new Entry { Texture = Upload(sprite), Version = sprite.Version };
            entries.Add(sprite, e);
        }
        else if (e.Version != sprite.Version)
        {
            // Overwrites the texture at its existing size, so a new version must keep the sprite's
            // first dimensions.
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = sprite.Version;
        }
        e.LastUsedFrame = frame;
        return e.Texture;
    }

    /// <summary>Called once per frame: frees textures of sprites not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (sprite, e) in entries)
            if (frame - e.LastUsedFrame > UnusedFrames) stale.Add(sprite);
        foreach (var s in stale)
        {
            Raylib.UnloadTexture(entries[s].Texture);
            entries.Remove(s);
        }
        // Drops the references, so evicted sprites are not kept alive until the next sweep.
        stale.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
