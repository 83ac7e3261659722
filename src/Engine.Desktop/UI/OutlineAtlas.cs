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
internal sealed unsafe class OutlineAtlas : IDisposable
{
    // Clear texels around every glyph, so the filter never reaches into a neighbour.
    private const int Gap = 2;

    private readonly Rectangle[] recs;

    private OutlineAtlas(Texture2D texture, Rectangle[] recs, int margin)
    {
        Texture = texture;
        this.recs = recs;
        Margin = margin;
    }

    public Texture2D Texture { get; }

    /// <summary>How far an outlined glyph's image reaches beyond the plain glyph's on every side, in atlas texels.</summary>
    public int Margin { get; }

    /// <summary>Clear texels around each glyph's rectangle.</summary>
    public static int Padding => Gap;

    public Rectangle Rec(int glyph) => recs[glyph];

    /// <param name="distance">The outline's reach in the atlas's texels (the diagonal copies reach 0.7071 of it).</param>
    /// <returns>Null for a font without glyph images (the built-in one), which then draws copy by copy.</returns>
    public static OutlineAtlas? Build(Font font, float distance)
    {
        int count = font.GlyphCount;
        if (font.Glyphs == null || count == 0) return null;
        int margin = (int)MathF.Ceiling(distance) + 1;
        var sizes = new (int W, int H)[count];
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            var img = font.Glyphs[i].Image;
            sizes[i] = (img.Width + 2 * margin, img.Height + 2 * margin);
            area += (long)(sizes[i].W + 2 * Gap) * (sizes[i].H + 2 * Gap);
        }
        int width = 64;
        while ((long)width * width < area * 5 / 4) width *= 2;

        // Rows left to right; a glyph that does not fit starts the next row.
        var recs = new Rectangle[count];
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < count; i++)
        {
            int w = sizes[i].W + 2 * Gap, h = sizes[i].H + 2 * Gap;
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            recs[i] = new Rectangle(x + Gap, y + Gap, sizes[i].W, sizes[i].H);
            x += w;
            row = Math.Max(row, h);
        }
        int height = 1;
        while (height < y + row) height *= 2;

        var pixels = new byte[width * height * 2];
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
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int py = 0; py < sizes[i].H; py++)
                for (int px = 0; px < sizes[i].W; px++)
                {
                    float clear = 1f;
                    for (int c = 0; c < 8; c++)
                        clear *= 1f - Sample(src, img.Width, img.Height, px - margin - dx[c], py - margin - dy[c]);
                    int at = ((ry + py) * width + rx + px) * 2;
                    pixels[at] = 255;
                    pixels[at + 1] = (byte)Math.Clamp((1f - clear) * 255f + 0.5f, 0f, 255f);
                }
        }
        // The clear texels stay white, so the filter fades the edge to transparent white rather than black.
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new OutlineAtlas(texture, recs, margin);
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

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
