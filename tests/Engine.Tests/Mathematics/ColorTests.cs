/*
 * Checks hex parsing, interpolation and per-channel arithmetic of Color against exact expected
 * values. The tests share no state and need no running engine.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00FF0080", 0, 255, 0, 128)]
    [InlineData("#1a2b3c", 0x1a, 0x2b, 0x3c, 255)]
    public void ParsesHex(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(Color.FromBytes(r, g, b, a), c);
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData(" 12345")]
    [InlineData("#12345 ")]
    [InlineData("")]
    public void RejectsMalformedHex(string text)
    {
        Assert.False(Color.TryParseHex(text, out var c));
        // A failed parse still sets the out value to white, and Hex returns that fallback instead
        // of throwing.
        Assert.Equal(Color.White, c);
        Assert.Equal(Color.White, Color.Hex(text));
    }

    [Fact]
    public void LerpClampsAndOperatorsWorkPerChannel()
    {
        var mid = Color.Lerp(Color.Black, Color.White, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), mid);
        // The factor 3 is clamped to 1, giving the end colour.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        // Scaling includes alpha, so 1 becomes 0.5.
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), Color.Red * 0.5f);
        Assert.Equal(0.25f, Color.White.WithAlpha(0.25f).A);
    }
}
