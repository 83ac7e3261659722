/*
 * Checks the sprites SpriteFactory draws by reading single pixels and counting alpha values.
 * Shapes are sampled where they must be solid, empty or partly covered, so a change to their
 * proportions can move a sampled point across an edge. The last test covers how factory paints and
 * direct writes to the pixel array are layered on one sprite.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteFactoryTests
{
    [Fact]
    public void Circle_is_opaque_inside_clear_outside_and_soft_on_the_edge()
    {
        var s = SpriteFactory.Circle("c", 64);
        Assert.Equal(255, s.GetPixel(32, 32).A);
        Assert.Equal(0, s.GetPixel(0, 0).A);
        // The rim is smoothed: many pixels are partly covered.
        int soft = 0;
        // A circle filling the square has a rim about 200 pixels long, so 50 is a loose lower
        // limit.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) { var a = s.GetPixel(x, y).A; if (a > 10 && a < 245) soft++; }
        Assert.True(soft > 50, $"{soft} soft pixels");
    }

    [Fact]
    public void Rounded_rectangle_cuts_its_corners_and_has_a_nine_slice_border()
    {
        var s = SpriteFactory.RoundedRectangle("r", 80, 40, 12, Color.Red);
        Assert.Equal((255, 0, 0, 255), ((int)s.GetPixel(40, 20).R, (int)s.GetPixel(40, 20).G, (int)s.GetPixel(40, 20).B, (int)s.GetPixel(40, 20).A));
        Assert.Equal(0, s.GetPixel(0, 0).A);
        // The shape reaches the left edge here, because the 12-pixel rounding ends well above the
        // middle row.
        Assert.Equal(255, s.GetPixel(0, 20).A);
        Assert.True(s.HasBorder);
        // The border must be at least as wide as the corner radius, or nine-slicing would stretch
        // part of the curve.
        Assert.True(s.Border.X >= 12);
    }

    [Theory]
    [InlineData("star")]
    [InlineData("coin")]
    [InlineData("lock")]
    [InlineData("check")]
    [InlineData("gear")]
    [InlineData("arrow")]
    public void Icons_cover_part_of_their_square_and_bump_the_version(string kind)
    {
        // The last arm catches every other name, so a new kind needs its own arm or it will test
        // the arrow again.
        Sprite s = kind switch
        {
            "star" => SpriteFactory.Star(kind, 64),
            "coin" => SpriteFactory.Coin(kind, 64),
            "lock" => SpriteFactory.Lock(kind, 64),
            "check" => SpriteFactory.Check(kind, 64),
            "gear" => SpriteFactory.Gear(kind, 64),
            _ => SpriteFactory.Arrow(kind, 64),
        };
        int covered = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (s.GetPixel(x, y).A > 128) covered++;
        // Integer arithmetic gives limits of 409 and 3686 of the 4096 pixels, which rules out an
        // empty or a completely filled icon.
        Assert.InRange(covered, 64 * 64 / 10, 64 * 64 * 9 / 10);
        Assert.Equal(0, s.GetPixel(0, 0).A);
        Assert.True(s.Version > 0);
    }

    [Fact]
    public void Gear_has_a_hole_and_lock_a_keyhole()
    {
        Assert.Equal(0, SpriteFactory.Gear("g", 100).GetPixel(50, 50).A);
        var padlock = SpriteFactory.Lock("l", 100);
        Assert.Equal(0, padlock.GetPixel(50, 63).A);
        Assert.Equal(255, padlock.GetPixel(25, 68).A);
    }

    [Fact]
    public void Paints_and_direct_pixel_edits_land_in_the_order_they_were_made()
    {
        var s = SpriteFactory.Blank("layers", 4, 4);
        int version = s.Version;
        // A negative value from the shape function means inside, so this fills the whole sprite.
        SpriteFactory.Paint(s, _ => -1f, new Color(1f, 0f, 0f, 1f));
        Assert.NotEqual(version, s.Version);
        // Reading the pixels draws what was painted so far; an edit then sits on top of it.
        s.Pixels[12] = 0;
        // Four bytes make a pixel, so indices 12 and 13 are the red and green of pixel (3, 0),
        // which turns from red to green.
        s.Pixels[13] = 255;
        // Covers columns 0 and 1 only, so the edited pixel in column 3 has to survive.
        SpriteFactory.Paint(s, p => p.X < 2f ? -1f : 1f, new Color(0f, 0f, 1f, 1f));

        Assert.Equal((0, 0, 255, 255), Channels(s.GetPixel(0, 0)));
        Assert.Equal((255, 0, 0, 255), Channels(s.GetPixel(3, 3)));
        Assert.Equal((0, 255, 0, 255), Channels(s.GetPixel(3, 0)));
        Assert.Equal((255, 0, 0, 255), Channels(s.GetPixel(2, 0)));
        Assert.Equal((0, 0, 255, 255), Channels(s.GetPixel(1, 3)));
    }

    private static (int, int, int, int) Channels((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
