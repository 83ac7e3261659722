using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>The interface font rasterised at a few pixel sizes (regular and bold), with advance metrics.</summary>
/// <remarks>
/// Text is drawn from the smallest atlas at least as large as its pixel size, so it is never magnified;
/// glyphs are placed by one set of metrics (from a 64-pixel atlas) so that drawing and layout agree.
/// Accented capitals reach above the font's line height; the atlas packs every glyph by its own rectangle,
/// so none of them is cut off or bleeds into the row above.
/// </remarks>
internal sealed unsafe class UiFonts : IDisposable
{
    // Close enough that text is never shrunk by more than about a tenth, far enough apart that a size tween loads few atlases.
    private static readonly int[] Buckets = { 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 35, 38, 42, 46, 50, 55, 60, 66, 72, 80, 88, 96, 106, 116, 128, 140, 154, 170, 188, 208, 230, 256 };
    private const int MetricsSize = 64;

    private const int Padding = 4;

    private readonly string regularPath, boldPath;
    private byte[]? regularData, boldData;
    private readonly int[] codepoints;
    private readonly Dictionary<int, int> indexOf = new();
    private readonly Font?[] regular = new Font?[Buckets.Length];
    private readonly Font?[] bold = new Font?[Buckets.Length];
    private readonly float[] regularAdvance, boldAdvance;
    private readonly bool fallback;

    public UiFonts(string directory, Log log)
    {
        regularPath = Path.Combine(directory, "Comfortaa-Regular.ttf");
        boldPath = Path.Combine(directory, "Comfortaa-Bold.ttf");
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "€•…×—–‘’“”") list.Add(c);
        codepoints = list.ToArray();
        for (int i = 0; i < codepoints.Length; i++) indexOf[codepoints[i]] = i;
        if (!File.Exists(regularPath) || !File.Exists(boldPath))
        {
            log.Warning($"Interface font not found in {directory}; using the built-in font.");
            fallback = true;
        }
        regularAdvance = Advances(false);
        boldAdvance = Advances(true);
    }

    /// <summary>Glyphs in every atlas (the same characters at each size).</summary>
    public int GlyphCount => codepoints.Length;

    /// <summary>Atlases rasterised so far, both weights.</summary>
    internal int LoadedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Buckets.Length; i++) n += (regular[i] != null ? 1 : 0) + (bold[i] != null ? 1 : 0);
            return n;
        }
    }

    /// <summary>Bytes of the atlases loaded (one a texel) and of the glyph images kept with them (one a pixel).</summary>
    internal long Bytes
    {
        get
        {
            long bytes = 0;
            uint builtIn = fallback ? Raylib.GetFontDefault().Texture.Id : uint.MaxValue;
            for (int i = 0; i < Buckets.Length; i++)
            {
                if (regular[i] is { } r && r.Texture.Id != builtIn) bytes += AtlasBytes(r);
                if (bold[i] is { } b && b.Texture.Id != builtIn) bytes += AtlasBytes(b);
            }
            return bytes;
        }
    }

    private static long AtlasBytes(Font font)
    {
        long bytes = (long)font.Texture.Width * font.Texture.Height;
        if (font.Glyphs != null)
            for (int i = 0; i < font.GlyphCount; i++) bytes += (long)font.Glyphs[i].Image.Width * font.Glyphs[i].Image.Height;
        return bytes;
    }

    /// <summary>The atlas to draw text of a pixel size from.</summary>
    public Font Get(float pixelSize, bool isBold)
    {
        if (fallback) return Raylib.GetFontDefault();
        int b = 0;
        while (b < Buckets.Length - 1 && Buckets[b] < pixelSize) b++;
        var set = isBold ? bold : regular;
        if (set[b] is { } f) return f;
        var font = Load(isBold ? (boldData ??= File.ReadAllBytes(boldPath)) : (regularData ??= File.ReadAllBytes(regularPath)), Buckets[b]);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        set[b] = font;
        return font;
    }

    /// <summary>
    /// An atlas already loaded for text of a pixel size, for text whose size is moving (a pop-up growing in): the smallest
    /// at least that large and at most twice it, else the largest below it down to half (magnified for those few frames);
    /// loads one only when none of those is there.
    /// </summary>
    public Font GetLoaded(float pixelSize, bool isBold)
    {
        if (fallback) return Raylib.GetFontDefault();
        var set = isBold ? bold : regular;
        int below = -1;
        for (int b = 0; b < Buckets.Length; b++)
        {
            if (set[b] == null) continue;
            if (Buckets[b] >= pixelSize)
            {
                if (Buckets[b] <= pixelSize * 2f) return set[b]!.Value;
                break;
            }
            below = b;
        }
        if (below >= 0 && Buckets[below] >= pixelSize * 0.5f) return set[below]!.Value;
        return Get(pixelSize, isBold);
    }

    /// <summary>Rasterises the glyphs at a size and packs them by their real rectangles (the plain loader packs rows one line high).</summary>
    private Font Load(byte[] data, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            // The rasteriser reports every glyph taller than the line, which the packing below makes room for.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        }
        if (glyphs == null) return Raylib.GetFontDefault();
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
        var atlas = Pack(glyphs, codepoints.Length, recs);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        GlDriver.ReadAsAlpha(font.Texture.Id);
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>
    /// Packs the glyph images in rows, tallest first, into a one-channel atlas as tall as they need (the plain packer
    /// makes a white-and-coverage atlas of a power-of-two size: four times the bytes, often). Each glyph keeps
    /// <see cref="Padding"/> clear texels on every side.
    /// </summary>
    private static Image Pack(GlyphInfo* glyphs, int count, Rectangle* recs)
    {
        var order = new int[count];
        var tallestFirst = new int[count];
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            tallestFirst[i] = -glyphs[i].Image.Height;
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
        }
        Array.Sort(tallestFirst, order);
        int width = 64;
        while ((long)width * width < area) width *= 2;
        int x = 0, y = 0, row = 0;
        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            row = Math.Max(row, h);
        }
        int height = Math.Max(1, y + row);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        new Span<byte>(pixels, width * height).Clear();
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int py = 0; py < img.Height; py++)
                new ReadOnlySpan<byte>((byte*)img.Data + py * img.Width, img.Width).CopyTo(new Span<byte>(pixels + (ry + py) * width + rx, img.Width));
        }
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The glyph slot of a character in the atlases (the '?' slot when it is missing).</summary>
    public int GlyphIndex(Font font, char c)
    {
        if (fallback) return Raylib.GetGlyphIndex(font, c);
        return indexOf.TryGetValue(c, out var i) ? i : indexOf['?'];
    }

    /// <summary>Advance of a character for a font size of 1.</summary>
    public float Advance(char c, bool isBold)
    {
        var table = isBold ? boldAdvance : regularAdvance;
        int i = fallback ? c - 32 : (indexOf.TryGetValue(c, out var k) ? k : indexOf['?']);
        return (uint)i < (uint)table.Length ? table[i] : table[0];
    }

    private float[] Advances(bool isBold)
    {
        var font = Get(MetricsSize, isBold);
        var table = new float[fallback ? 224 : codepoints.Length];
        for (int i = 0; i < table.Length; i++)
        {
            int idx = fallback ? Raylib.GetGlyphIndex(font, i + 32) : i;
            var g = font.Glyphs[idx];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[idx].Width;
            // The built-in font spaces its glyphs by one pixel in ten.
            if (fallback) adv += font.BaseSize / 10f;
            table[i] = adv / font.BaseSize;
        }
        return table;
    }

    public void Dispose()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        for (int i = 0; i < Buckets.Length; i++)
        {
            if (regular[i] is { } r && r.Texture.Id != builtIn) Raylib.UnloadFont(r);
            if (bold[i] is { } b && b.Texture.Id != builtIn) Raylib.UnloadFont(b);
            regular[i] = bold[i] = null;
        }
    }
}
