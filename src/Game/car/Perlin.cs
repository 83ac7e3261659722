/*
 * Blends gradient values from the four lattice corners around a point. Build shuffles the lookup
 * table once with a fixed seed, Noise hashes the corners through it, Grad turns each hash into a
 * slope and Fade smooths the blend weights.
 */
namespace CarCore;

/// <summary>2D gradient noise with values in 0 … 1, smooth enough for camera shake.</summary>
public static class Perlin
{
    private static readonly byte[] P = Build();

    private static byte[] Build()
    {
        var p = new byte[512];
        var r = new Random(1337);
        var perm = new byte[256];
        for (int i = 0; i < 256; i++) perm[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        // Stored twice so that lookups need no wrapping: the largest index in Noise is 255 + 255 +
        // 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = perm[i & 255];
        return p;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Grad(int hash, float x, float y)
    {
        int h = hash & 7;
        float u = h < 4 ? x : y, v = h < 4 ? y : x;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    public static float Noise(float x, float y)
    {
        // The mask repeats the pattern every 256 units and handles negatives: x = -0.25 falls in
        // cell 255 at fraction 0.75.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1], ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // Shifts the signed blend into 0 … 1. At whole coordinates the blend is 0, so the result
        // there is 0.5.
        return Math.Clamp((Lerp(x1, x2, v) + 1f) * 0.5f, 0f, 1f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
