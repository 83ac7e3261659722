namespace Engine.Rendering;

/// <summary>An RGBA8 image in memory, top row first; the backend uploads it when <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixels must hold width * height * 4 bytes.", nameof(pixels));
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel; edit in place and call <see cref="Apply"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Nearest-pixel sampling (crisp chequers) instead of smooth filtering.</summary>
    public bool PointFilter { get; set; }

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Mathematics.Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
