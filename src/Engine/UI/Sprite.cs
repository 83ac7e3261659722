using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A named RGBA picture made at run time, with an optional nine-slice border.</summary>
/// <remarks>Pixels are rows from the top, 4 bytes each, not premultiplied. Bump <see cref="Version"/> after editing them.</remarks>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("The pixel buffer must hold width * height * 4 bytes.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    private readonly byte[] pixels;
    // Shapes painted but not yet rasterised: a headless run never looks at most sprites, so they are drawn when first read.
    private List<(SpriteFactory.Shape Shape, Color Color)>? pending;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels
    {
        get
        {
            if (pending != null) PaintPending();
            return pixels;
        }
    }

    /// <summary>Nine-slice border in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Changes whenever the pixels were edited, so that a backend re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void MarkChanged() => Version++;

    internal void QueuePaint(SpriteFactory.Shape shape, Color color)
    {
        lock (pixels) (pending ??= new()).Add((shape, color));
        MarkChanged();
    }

    private void PaintPending()
    {
        // A backend may read the pixels on a worker while the main thread paints more.
        lock (pixels)
        {
            var list = pending;
            if (list == null) return;
            pending = null;
            for (int i = 0; i < list.Count; i++) SpriteFactory.Rasterise(this, pixels, list[i].Shape, list[i].Color);
        }
    }

    /// <summary>The pixel at (x, y) as 0..255 channels.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
