using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// A font atlas's glyphs with their outline already drawn in: each glyph's eight shifted copies merged into one
/// image, so an outlined label costs one extra quad a glyph instead of eight.
/// </summary>
/// <remarks>
/// The copies are merged as the blend would merge them (coverage 1 - product of 1 - each copy's), sampled between
/// texels as the bilinear filter samples them, so a fully opaque outline looks as when drawn copy by copy.
/// </remarks>
internal sealed unsafe class OutlineAtlas : IDisposable, IThreadPoolWorkItem
{
    // Clear texels around every glyph, so the filter never reaches into a neighbour.
    private const int Gap = 2;

    private const int Idle = 0, Building = 1, Built = 2, Failed = 3;

    // Pixel buffers of sent atlases, kept for the next one. Not the shared array pool: the first return of a size to it,
    // on the drawing thread, allocates that size's tables in the frame.
    private const int BuffersKept = 8;
    private static readonly List<byte[]> FreeBuffers = new(BuffersKept);
    private static readonly Lock BuffersLock = new();

    private Font font;
    private float distance;
    private Rectangle[] recs;
    private Rectangle[] plainRecs;
    private volatile int state;
    private byte[]? pixels;
    private int width, height;
    private Texture2D texture;

    private OutlineAtlas(int glyphs)
    {
        recs = new Rectangle[glyphs];
        plainRecs = new Rectangle[glyphs];
    }

    /// <summary>An atlas not started yet, with room for a font's glyphs: made ahead so that starting one mid-run allocates nothing.</summary>
    public static OutlineAtlas Spare(int glyphs) => new(glyphs);

    public Texture2D Texture => texture;

    /// <summary>Bytes of the finished texture (one a texel), 0 until it is sent.</summary>
    public long Bytes => (long)texture.Width * texture.Height;

    /// <summary>How far an outlined glyph's image reaches beyond the plain glyph's on every side, in atlas texels.</summary>
    public int Margin { get; private set; }

    /// <summary>Clear texels around each glyph's rectangle.</summary>
    public static int Padding => Gap;

    public Rectangle Rec(int glyph) => recs[glyph];

    /// <summary>The plain glyph's rectangle: the text over its outline comes from the same texture, so a label stays one batch.</summary>
    public Rectangle PlainRec(int glyph) => plainRecs[glyph];

    /// <summary>
    /// Starts drawing the outlined glyphs on a worker thread: building one takes tens of milliseconds, which a label
    /// growing through font sizes would otherwise cost the frame. Until <see cref="TryFinish"/> succeeds, draw the copies.
    /// </summary>
    /// <param name="distance">The outline's reach in the atlas's texels (the diagonal copies reach 0.7071 of it).</param>
    /// <param name="spares">Atlases made ahead (<see cref="Spare"/>); one is taken when there is one.</param>
    /// <returns>Null for a font without glyph images (the built-in one), which then draws copy by copy.</returns>
    public static OutlineAtlas? Start(Font font, float distance, Stack<OutlineAtlas> spares)
    {
        if (font.Glyphs == null || font.GlyphCount == 0 || !(distance > 0f)) return null;
        var atlas = spares.Count > 0 ? spares.Pop() : new OutlineAtlas(font.GlyphCount);
        if (atlas.recs.Length < font.GlyphCount)
        {
            atlas.recs = new Rectangle[font.GlyphCount];
            atlas.plainRecs = new Rectangle[font.GlyphCount];
        }
        atlas.font = font;
        atlas.distance = distance;
        atlas.Margin = (int)MathF.Ceiling(distance) + 1;
        atlas.state = Building;
        // A work item of our own rather than a task: queueing it allocates nothing in the frame that asks for it.
        ThreadPool.UnsafeQueueUserWorkItem(atlas, preferLocal: false);
        return atlas;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Rasterise();
            state = Built;
        }
        catch (Exception)
        {
            // A glyph image that cannot be read leaves this size drawing its outline copy by copy.
            state = Failed;
        }
    }

    /// <summary>Sends the finished image to the driver (on the drawing thread); false while it is still being drawn.</summary>
    public bool TryFinish()
    {
        if (texture.Id != 0) return true;
        if (state != Built || pixels == null) return false;
        state = Idle;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(image);
        }
        GlDriver.ReadAsAlpha(texture.Id);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        ReturnBuffer(pixels);
        pixels = null;
        return true;
    }

    private void Rasterise()
    {
        int count = font.GlyphCount;
        int margin = Margin;
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            var img = font.Glyphs[i].Image;
            area += (long)(img.Width + 2 * margin + 2 * Gap) * (img.Height + 2 * margin + 2 * Gap);
            area += (long)(img.Width + 2 * Gap) * (img.Height + 2 * Gap);
        }
        int w = 64;
        while ((long)w * w < area * 5 / 4) w *= 2;

        // Rows left to right; a glyph that does not fit starts the next row.
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < 2 * count; i++)
        {
            var img = font.Glyphs[i % count].Image;
            int grow = i < count ? margin : 0;
            int gw = img.Width + 2 * grow, gh = img.Height + 2 * grow;
            if (x + gw + 2 * Gap > w)
            {
                x = 0;
                y += row;
                row = 0;
            }
            (i < count ? recs : plainRecs)[i % count] = new Rectangle(x + Gap, y + Gap, gw, gh);
            x += gw + 2 * Gap;
            row = Math.Max(row, gh + 2 * Gap);
        }
        // As tall as the rows need: one channel of coverage, read as white with that coverage (see GlDriver.ReadAsAlpha),
        // so the filter fades an edge to transparent white rather than to black.
        int h = Math.Max(1, y + row);
        int size = w * h;
        // Reused: a label tweened through many font sizes makes several of these.
        var buffer = RentBuffer(size);
        Array.Clear(buffer, 0, size);
        float diag = distance * 0.7071f;
        Span<float> dx = stackalloc float[8];
        Span<float> dy = stackalloc float[8];
        int n = 0;
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                if (ox == 0 && oy == 0) continue;
                float k = ox != 0 && oy != 0 ? diag : distance;
                dx[n] = ox * k;
                dy[n] = oy * k;
                n++;
            }
        for (int i = 0; i < count; i++)
        {
            var img = font.Glyphs[i].Image;
            // A glyph the font lacks has no coverage image: its outline stays clear.
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
            int rx = (int)recs[i].X, ry = (int)recs[i].Y, gw = (int)recs[i].Width, gh = (int)recs[i].Height;
            for (int py = 0; py < gh; py++)
                for (int px = 0; px < gw; px++)
                {
                    float clear = 1f;
                    for (int c = 0; c < 8; c++)
                        clear *= 1f - Sample(src, img.Width, img.Height, px - margin - dx[c], py - margin - dy[c]);
                    buffer[(ry + py) * w + rx + px] = (byte)Math.Clamp((1f - clear) * 255f + 0.5f, 0f, 255f);
                }
            int qx = (int)plainRecs[i].X, qy = (int)plainRecs[i].Y;
            for (int py = 0; py < img.Height; py++)
                for (int px = 0; px < img.Width; px++)
                    buffer[(qy + py) * w + qx + px] = src[py * img.Width + px];
        }
        width = w;
        height = h;
        pixels = buffer;
    }

    private static byte[] RentBuffer(int size)
    {
        lock (BuffersLock)
        {
            for (int i = 0; i < FreeBuffers.Count; i++)
            {
                var b = FreeBuffers[i];
                if (b.Length < size) continue;
                FreeBuffers.RemoveAt(i);
                return b;
            }
        }
        return new byte[size];
    }

    private static void ReturnBuffer(byte[] buffer)
    {
        lock (BuffersLock)
        {
            if (FreeBuffers.Count < BuffersKept) FreeBuffers.Add(buffer);
        }
    }

    /// <summary>Coverage between texel centres, as the bilinear filter reads it; nothing outside the glyph.</summary>
    private static float Sample(ReadOnlySpan<byte> src, int w, int h, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float a = Texel(src, w, h, x0, y0), b = Texel(src, w, h, x0 + 1, y0);
        float c = Texel(src, w, h, x0, y0 + 1), d = Texel(src, w, h, x0 + 1, y0 + 1);
        return (a + (b - a) * fx) * (1f - fy) + (c + (d - c) * fx) * fy;
    }

    private static float Texel(ReadOnlySpan<byte> src, int w, int h, int x, int y) =>
        (uint)x < (uint)w && (uint)y < (uint)h ? src[y * w + x] / 255f : 0f;

    public void Dispose()
    {
        // The worker reads the font's glyph images, which go with the font: let it finish first.
        var wait = new SpinWait();
        while (state == Building) wait.SpinOnce();
        state = Idle;
        if (pixels != null) ReturnBuffer(pixels);
        pixels = null;
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
