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

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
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
                if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) continue;
                var c = pixels[y * Width + x];
                sum += new Vector3(c.R, c.G, c.B) / 255f;
                n++;
            }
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
