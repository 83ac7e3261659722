/*
 * Checks the geometry of the glyph atlas that UiFonts builds at three sizes, one of them bold. The
 * glyph rectangles are first tested against the atlas edges and their own images and kept in an
 * array, then compared pair by pair. The work runs inside the window fixture because the atlas is
 * a texture.
 */
using Engine;
using Engine.Desktop.UI;

namespace Desktop.Tests.UI;

/// <summary>The font atlases: every glyph inside its texture, clear of its neighbours by the padding the drawing reads.</summary>
[Collection(WindowCollection.Name)]
public class UiFontsTests
{
    private readonly UiWindowFixture window;

    public UiFontsTests(DisplayFixture display) => window = new UiWindowFixture(display);

    [Theory]
    [InlineData(14f, false)]
    [InlineData(60f, true)]
    [InlineData(230f, false)]
    public unsafe void GlyphsLieInsideTheAtlasAndApart(float size, bool bold)
    {
        window.Run(() =>
        {
            using var fonts = new UiFonts(Path.Combine(AppContext.BaseDirectory, "resources", "fonts"), new Runtime().Log);
            var font = fonts.Get(size, bold);
            int w = font.Texture.Width, h = font.Texture.Height, pad = font.GlyphPadding;
            Assert.True(pad > 0);
            var rects = new Raylib_cs.Rectangle[font.GlyphCount];
            for (int i = 0; i < rects.Length; i++)
            {
                var r = font.Recs[i];
                rects[i] = r;
                // The rectangle leaves the padding out, so it is added on each side: with a
                // padding of 4, a glyph 10 wide at x 4 needs an atlas at least 18 wide.
                Assert.True(r.X >= pad && r.Y >= pad && r.X + r.Width + pad <= w && r.Y + r.Height + pad <= h, $"glyph {i} at {r.X},{r.Y} {r.Width}x{r.Height} leaves the {w}x{h} atlas or its padding");
                Assert.Equal(font.Glyphs[i].Image.Width, (int)r.Width);
                Assert.Equal(font.Glyphs[i].Image.Height, (int)r.Height);
            }
            for (int i = 0; i < rects.Length; i++)
                for (int k = i + 1; k < rects.Length; k++)
                {
                    // A gap of two paddings on one axis is enough, one for each glyph: with 4, a
                    // glyph ending at x 50 allows a neighbour from x 58.
                    var a = rects[i];
                    var b = rects[k];
                    // Each glyph's padded cell is its own: the filter reaching past one never reads another.
                    bool apart = a.X + a.Width + 2 * pad <= b.X || b.X + b.Width + 2 * pad <= a.X
                        || a.Y + a.Height + 2 * pad <= b.Y || b.Y + b.Height + 2 * pad <= a.Y;
                    Assert.True(apart, $"glyphs {i} and {k} overlap or touch");
                }
        });
    }
}
