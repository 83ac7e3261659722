using System.Numerics;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A PNG read back into memory for colour checks (loaded through Raylib on its thread).</summary>
internal sealed class Screenshot
{
    private readonly Raylib_cs.Color[] pixels;

    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A picture from pixels read elsewhere (row by row from the top).</summary>
    public static Screenshot FromPixels(int width, int height, Raylib_cs.Color[] pixels) => new(width, height, pixels);

    public Raylib_cs.Color Pixel(int x, int y) => pixels[y * Width + x];

    /// <summary>The middle of the pixels of a rectangle that match a test, and how many matched.</summary>
    public (Vector2 Centre, int Count) Centroid(int left, int top, int width, int height, Func<Vector3, bool> match)
    {
        var sum = Vector2.Zero;
        int n = 0;
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                var c = pixels[y * Width + x];
                if (!match(new Vector3(c.R, c.G, c.B) / 255f)) continue;
                sum += new Vector2(x, y);
                n++;
            }
        return (n == 0 ? Vector2.Zero : sum / n, n);
    }

    /// <summary>The share (0..1) of a rectangle's pixels that match a test; the rectangle is clipped to the picture.</summary>
    public float Share(int left, int top, int width, int height, Func<Vector3, bool> match)
    {
        int n = 0, all = 0;
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                var c = pixels[y * Width + x];
                all++;
                if (match(new Vector3(c.R, c.G, c.B) / 255f)) n++;
            }
        return all == 0 ? 0 : (float)n / all;
    }

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // Raylib reports a failed load as an image of zero width, not as an exception.
        if (image.Width == 0) throw new InvalidOperationException($"Could not read {path}.");
        var colors = Raylib.LoadImageColors(image);
        var copy = new Raylib_cs.Color[image.Width * image.Height];
        for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        var shot = new Screenshot(image.Width, image.Height, copy);
        Raylib.UnloadImage(image);
        return shot;
    }

    /// <summary>The mean colour (0..1) of a small square around a point.</summary>
    public Vector3 Mean(Vector2 at, int radius = 3)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
            for (int x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                // A negative coordinate cast to uint turns huge (-1 becomes 4294967295), so one
                // comparison rejects both sides.
                if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) continue;
                var c = pixels[y * Width + x];
                sum += new Vector3(c.R, c.G, c.B) / 255f;
                n++;
            }
        // A square wholly off the picture has no mean and throws; Count answers 0 there.
        if (n == 0) throw new ArgumentOutOfRangeException(nameof(at), $"{at} is outside the {Width}x{Height} picture.");
        return sum / n;
    }

    /// <summary>How many pixels in a square around a point match a test.</summary>
    public int Count(Vector2 at, int radius, Func<Vector3, bool> match)
    {
        int n = 0;
        for (int y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
            for (int x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) continue;
                var c = pixels[y * Width + x];
                if (match(new Vector3(c.R, c.G, c.B) / 255f)) n++;
            }
        return n;
    }

    /// <summary>How many pixels in a square around a point match a test in this picture and in <paramref name="earlier"/> alike.</summary>
    public int CountInBoth(Screenshot earlier, Vector2 at, int radius, Func<Vector3, bool> match)
    {
        int n = 0;
        for (int y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
            for (int x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || (uint)x >= (uint)earlier.Width || (uint)y >= (uint)earlier.Height) continue;
                var c = pixels[y * Width + x];
                var e = earlier.pixels[y * earlier.Width + x];
                if (match(new Vector3(c.R, c.G, c.B) / 255f) && match(new Vector3(e.R, e.G, e.B) / 255f)) n++;
            }
        return n;
    }

    /// <summary>How many pixels differ from another picture of the same size by more than <paramref name="tolerance"/> (0..255) in a channel.</summary>
    public int Differing(Screenshot other, int tolerance = 0)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("The pictures differ in size.", nameof(other));
        int n = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            var a = pixels[i];
            var b = other.pixels[i];
            if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance) n++;
        }
        return n;
    }
}
