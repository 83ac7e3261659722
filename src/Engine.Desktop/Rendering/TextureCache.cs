using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU textures for pixel sources (3D textures, interface sprites): uploaded once, re-uploaded when the source's version
/// changes, dropped when not drawn for a while. Keyed by the source object itself.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    // A struct kept in the table: a sprite first drawn mid-run (a part's icon) costs no managed allocation.
    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<object, Entry> entries = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private readonly int evictAfterFrames;
    private int frame;

    public TextureCache(int evictAfterFrames) => this.evictAfterFrames = evictAfterFrames;

    public int Count => entries.Count;

    /// <summary>Bytes of the textures held (four a texel).</summary>
    public long Bytes { get; private set; }

    /// <summary>The uploaded form of <paramref name="source"/>, whose RGBA pixels are <paramref name="pixels"/>.</summary>
    public Texture2D Get(object source, int version, int width, int height, byte[] pixels, TextureFilter filter, TextureWrap wrap)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, source, out bool known);
        if (!known)
        {
            entry.Gpu = Upload(width, height, pixels, filter, wrap);
            entry.Version = version;
            Bytes += 4L * width * height;
        }
        else if (entry.Version != version)
        {
            fixed (byte* p = pixels) Raylib.UpdateTexture(entry.Gpu, p);
            entry.Version = version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Called once per frame: every 120 frames, frees the textures not drawn for a while.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (source, entry) in entries)
            if (frame - entry.LastUsed > evictAfterFrames) stale.Add(source);
        foreach (var s in stale)
        {
            var gone = entries[s].Gpu;
            Bytes -= 4L * gone.Width * gone.Height;
            Raylib.UnloadTexture(gone);
            entries.Remove(s);
        }
        stale.Clear();
    }

    private static Texture2D Upload(int width, int height, byte[] pixels, TextureFilter filter, TextureWrap wrap)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        Bytes = 0;
    }
}
