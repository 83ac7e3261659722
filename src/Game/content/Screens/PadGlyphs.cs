using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Content.Screens;

/// <summary>
/// The pad's buttons as small pictures for hints: the lower face button (A, green), the right one (B, red), Start, the
/// d-pad and the left stick, drawn from the same simple shapes as the other icons.
/// </summary>
public static class PadGlyphs
{
    public const string A = "pad_a", B = "pad_b", Start = "pad_start", Dpad = "pad_dpad", Stick = "pad_stick";

    private const int Size = 96;

    /// <summary>A sheet with every glyph, found by name in rich text (&lt;sprite name="pad_a"&gt;).</summary>
    public static SpriteSheet Sheet() => new(Letter(A, 'A', Color.Hex("#43B649")), Letter(B, 'B', Color.Hex("#F25C54")), StartGlyph(), DpadGlyph(), StickGlyph());

    private static Sprite Letter(string name, char letter, Color face)
    {
        var s = SpriteFactory.Blank(name, Size, Size);
        float u = Size / 100f;
        var c = new Vector2(50 * u);
        SpriteFactory.Paint(s, SpriteFactory.CircleShape(c, 46 * u), ScreenKit.Ink);
        SpriteFactory.Paint(s, SpriteFactory.CircleShape(c, 40 * u), face);
        float w = 6 * u;
        if (letter == 'A')
        {
            var top = new Vector2(50 * u, 24 * u);
            var left = new Vector2(32 * u, 76 * u);
            var right = new Vector2(68 * u, 76 * u);
            SpriteFactory.Paint(s, p => MathF.Min(MathF.Min(SpriteFactory.Segment(p, top, left), SpriteFactory.Segment(p, top, right)),
                SpriteFactory.Segment(p, new Vector2(39 * u, 57 * u), new Vector2(61 * u, 57 * u))) - w, Color.White);
        }
        else
        {
            // A stem and two bowls: each bowl a half ring on the stem's right.
            float x = 36 * u;
            SpriteFactory.Paint(s, p =>
            {
                float stem = SpriteFactory.Segment(p, new Vector2(x, 26 * u), new Vector2(x, 74 * u));
                float upper = Bowl(p, new Vector2(x, 38 * u), 12 * u, x);
                float lower = Bowl(p, new Vector2(x + 2 * u, 62 * u), 12 * u, x);
                return MathF.Min(stem, MathF.Min(upper, lower)) - w;
            }, Color.White);
        }
        return s;
    }

    // A right half ring of radius r around a centre whose left end sits on the stem.
    private static float Bowl(Vector2 p, Vector2 stemAt, float r, float stemX)
    {
        var centre = new Vector2(stemX + r * 0.6f, stemAt.Y);
        var d = p - centre;
        if (p.X >= centre.X) return MathF.Abs(d.Length() - r);
        // Left of the centre: the straight strokes back to the stem.
        float top = SpriteFactory.Segment(p, new Vector2(stemX, centre.Y - r), new Vector2(centre.X, centre.Y - r));
        float bottom = SpriteFactory.Segment(p, new Vector2(stemX, centre.Y + r), new Vector2(centre.X, centre.Y + r));
        return MathF.Min(top, bottom);
    }

    private static Sprite StartGlyph()
    {
        var s = SpriteFactory.Blank(Start, Size, Size);
        float u = Size / 100f;
        var c = new Vector2(50 * u);
        SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(c, new Vector2(44 * u, 30 * u), 26 * u), ScreenKit.Ink);
        SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(c, new Vector2(38 * u, 24 * u), 20 * u), ScreenKit.Grey);
        for (int i = -1; i <= 1; i++)
        {
            float y = (50 + i * 11) * u;
            SpriteFactory.Paint(s, p => SpriteFactory.Segment(p, new Vector2(34 * u, y), new Vector2(66 * u, y)) - 3.5f * u, Color.White);
        }
        return s;
    }

    private static Sprite DpadGlyph()
    {
        var s = SpriteFactory.Blank(Dpad, Size, Size);
        float u = Size / 100f;
        var c = new Vector2(50 * u);
        SpriteFactory.Paint(s, p => MathF.Min(SpriteFactory.BoxDistance(p - c, new Vector2(46 * u, 17 * u), 6 * u),
            SpriteFactory.BoxDistance(p - c, new Vector2(17 * u, 46 * u), 6 * u)), ScreenKit.Ink);
        SpriteFactory.Paint(s, p => MathF.Min(SpriteFactory.BoxDistance(p - c, new Vector2(40 * u, 11 * u), 4 * u),
            SpriteFactory.BoxDistance(p - c, new Vector2(11 * u, 40 * u), 4 * u)), ScreenKit.Grey);
        return s;
    }

    private static Sprite StickGlyph()
    {
        var s = SpriteFactory.Blank(Stick, Size, Size);
        float u = Size / 100f;
        var c = new Vector2(50 * u);
        SpriteFactory.Paint(s, SpriteFactory.CircleShape(c, 46 * u), ScreenKit.Ink);
        SpriteFactory.Paint(s, SpriteFactory.CircleShape(c, 40 * u), ScreenKit.Grey);
        SpriteFactory.Paint(s, SpriteFactory.CircleShape(c, 24 * u), ScreenKit.Dark);
        // An "L" for the left stick.
        SpriteFactory.Paint(s, p => MathF.Min(SpriteFactory.Segment(p, new Vector2(44 * u, 38 * u), new Vector2(44 * u, 61 * u)),
            SpriteFactory.Segment(p, new Vector2(44 * u, 61 * u), new Vector2(58 * u, 61 * u))) - 4 * u, Color.White);
        return s;
    }
}
