/*
 * Draws icons in code, each into a fresh sprite. A shape is a function from a point to its
 * distance from the outline, negative inside: subtracting a number thickens it, Min joins two
 * shapes, and Max with a negated shape cuts one out of the other. Figures are written for a 100 x
 * 100 canvas and multiplied by u, so an icon scales with the size asked for. Paint calls run in
 * order, later shapes over earlier ones. Glow works differently and writes its pixel bytes itself.
 * Nothing is kept between calls; ScreenKit does the caching.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Content.Screens;

/// <summary>Icons the engine's factory does not draw, made from the same simple shapes.</summary>
public static class IconArt
{
    /// <summary>A circular arrow: three quarters of a ring ending in an arrow head.</summary>
    public static Sprite Restart(int size)
    {
        var s = SpriteFactory.Blank("restart", size, size);
        float u = size / 100f;
        var c = new Vector2(50 * u, 52 * u);
        // With radius 30 and half thickness 8, the ring covers distances 22 to 38 from the centre.
        float r = 30 * u, half = 8 * u;
        // The gap sits at the top right, where the head points into it (clockwise on screen).
        SpriteFactory.Paint(s, p =>
        {
            var d = p - c;
            // Zero on both rims and negative between them: a point 30 units out gives -8, one 38
            // units out gives 0.
            float ring = MathF.Abs(d.Length() - r) - half;
            float ang = MathF.Atan2(d.Y, d.X);
            // y grows downwards, so negative angles lie above the centre. The gap runs from
            // straight up (-90 degrees) to -22.5 degrees, on the right side.
            bool inGap = ang > -MathF.PI / 2f && ang < -MathF.PI / 8f;
            // Inside the gap the distance is held at 2 units or more, so no point there counts as
            // part of the ring.
            return inGap ? MathF.Max(ring, 2 * u) : ring;
        }, Color.White);
        // The angle is straight up, so this is the ring's topmost middle point, (50, 22) in design
        // units, where the gap begins.
        var tip = c + new Vector2(MathF.Cos(-MathF.PI / 2f), MathF.Sin(-MathF.PI / 2f)) * r;
        // The triangle runs from x 46 to x 70 and points right, which is clockwise at the top of
        // the ring. Its back edge overlaps the ring's end, so no seam shows.
        var head = new[] { tip + new Vector2(-4 * u, -19 * u), tip + new Vector2(20 * u, 0), tip + new Vector2(-4 * u, 19 * u) };
        SpriteFactory.Paint(s, p => SpriteFactory.Polygon(p, head) - 1.5f * u, Color.White);
        return s;
    }

    /// <summary>A loudspeaker with sound waves, or struck through when off.</summary>
    public static Sprite Speaker(int size, bool on)
    {
        var s = SpriteFactory.Blank(on ? "speaker" : "speaker_off", size, size);
        float u = size / 100f;
        // The points must follow the outline in order: the small box on the left, then the cone
        // widening to x 54.
        var body = new[] { new Vector2(14 * u, 38 * u), new Vector2(32 * u, 38 * u), new Vector2(54 * u, 18 * u), new Vector2(54 * u, 82 * u), new Vector2(32 * u, 62 * u), new Vector2(14 * u, 62 * u) };
        SpriteFactory.Paint(s, p => SpriteFactory.Polygon(p, body) - 3 * u, Color.White);
        if (on)
        {
            var c = new Vector2(54 * u, 50 * u);
            for (int i = 0; i < 2; i++)
            {
                // The radii are 16 and 30 units; at 4 units either side the waves cover 12 to 20
                // and 26 to 34, leaving a gap of 6 between them. Declared inside the loop, r
                // belongs to its own wave's function.
                float r = (16 + i * 14) * u;
                SpriteFactory.Paint(s, p =>
                {
                    var d = p - c;
                    float ring = MathF.Abs(d.Length() - r) - 4 * u;
                    // Angle 0 points right, so only the part within 0.9 radians (about 52 degrees)
                    // above or below it is kept. Elsewhere the distance stays positive and nothing
                    // is drawn.
                    return MathF.Abs(MathF.Atan2(d.Y, d.X)) < 0.9f ? ring : MathF.Max(ring, 3 * u);
                }, Color.White);
            }
        }
        else
        {
            // Painted last so that the bar lies over the body. Taking 6 units off the distance to
            // a line makes a bar 12 units thick with round ends.
            SpriteFactory.Paint(s, p => SpriteFactory.Segment(p, new Vector2(16 * u, 16 * u), new Vector2(86 * u, 86 * u)) - 6 * u, ScreenKit.Red);
        }
        return s;
    }

    /// <summary>A phone with buzz marks at its sides, or struck through when off.</summary>
    public static Sprite Vibration(int size, bool on)
    {
        var s = SpriteFactory.Blank(on ? "vibration" : "vibration_off", size, size);
        float u = size / 100f;
        var phone = SpriteFactory.RoundedBoxShape(new Vector2(50 * u, 50 * u), new Vector2(17 * u, 30 * u), 6 * u);
        var screen = SpriteFactory.RoundedBoxShape(new Vector2(50 * u, 47 * u), new Vector2(11 * u, 21 * u), 2 * u);
        // Keeps what is in the phone and not in the screen, so the screen stays a transparent
        // hole. The hole's centre is 3 units higher than the phone's, which leaves the wider rim
        // at the bottom.
        SpriteFactory.Paint(s, p => MathF.Max(phone(p), -screen(p)), Color.White);
        if (on)
        {
            // Side takes the values -1 and 1, so the marks mirror each other: x goes from 23 out
            // to 17 on the left and from 77 out to 83 on the right.
            for (int side = -1; side <= 1; side += 2)
            {
                // The shape is drawn later: it keeps this side's figures, not the loop's counter.
                float x = 50 * u + side * 27 * u, dx = side * 6 * u;
                // Three joined strokes make one zigzag, each starting where the last one ended.
                SpriteFactory.Paint(s, p => MathF.Min(
                    SpriteFactory.Segment(p, new Vector2(x, 34 * u), new Vector2(x + dx, 44 * u)),
                    MathF.Min(SpriteFactory.Segment(p, new Vector2(x + dx, 44 * u), new Vector2(x, 56 * u)),
                        SpriteFactory.Segment(p, new Vector2(x, 56 * u), new Vector2(x + dx, 66 * u)))) - 3 * u, Color.White);
            }
        }
        else
        {
            SpriteFactory.Paint(s, p => SpriteFactory.Segment(p, new Vector2(16 * u, 16 * u), new Vector2(86 * u, 86 * u)) - 6 * u, ScreenKit.Red);
        }
        return s;
    }

    /// <summary>A toy car seen from the side: body, cabin, windows and two big wheels.</summary>
    public static Sprite Car(int size)
    {
        var s = SpriteFactory.Blank("car", size, size);
        float u = size / 100f;
        // The order matters from here: body, cabin, windows on the cabin, then the wheels over the
        // body's lower edge.
        SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(new Vector2(50 * u, 58 * u), new Vector2(42 * u, 13 * u), 8 * u), Color.White);
        SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(new Vector2(46 * u, 40 * u), new Vector2(22 * u, 12 * u), 9 * u), Color.White);
        SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(new Vector2(38 * u, 41 * u), new Vector2(8 * u, 7 * u), 3 * u), Color.Hex("#A8DDF5"));
        SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(new Vector2(56 * u, 41 * u), new Vector2(8 * u, 7 * u), 3 * u), Color.Hex("#A8DDF5"));
        // The wheel centres come out at x 26 and 74, even about the middle. The tyre goes first
        // because the smaller hub is painted on it.
        for (int i = 0; i < 2; i++)
        {
            var c = new Vector2((26 + i * 48) * u, 72 * u);
            SpriteFactory.Paint(s, SpriteFactory.CircleShape(c, 13 * u), Color.Hex("#2A2B33"));
            SpriteFactory.Paint(s, SpriteFactory.CircleShape(c, 5.5f * u), Color.Hex("#D7DCE3"));
        }
        return s;
    }

    /// <summary>A shield: the durability symbol.</summary>
    public static Sprite Shield(int size)
    {
        var s = SpriteFactory.Blank("shield", size, size);
        float u = size / 100f;
        var outline = new[] { new Vector2(50 * u, 10 * u), new Vector2(84 * u, 22 * u), new Vector2(80 * u, 56 * u), new Vector2(50 * u, 90 * u), new Vector2(20 * u, 56 * u), new Vector2(16 * u, 22 * u) };
        SpriteFactory.Paint(s, p => SpriteFactory.Polygon(p, outline) - 2 * u, Color.White);
        return s;
    }

    /// <summary>A soft round glow that fades to nothing at its edge.</summary>
    public static Sprite Glow(int size)
    {
        var s = SpriteFactory.Blank("glow", size, size);
        var c = new Vector2(size * 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre and scaled so that 1 is the edge of the circle.
                // Corners reach about 1.4, which the clamp below turns into full transparency.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / (size * 0.5f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Pixels lie row by row, four bytes each, with alpha last.
                int i = (y * size + x) * 4;
                s.Pixels[i] = s.Pixels[i + 1] = s.Pixels[i + 2] = 255;
                // Squaring makes the fade drop faster near the middle: halfway out, a is 0.5 and
                // the byte is 63, not 127.
                s.Pixels[i + 3] = (byte)(a * a * 255f);
            }
        }
        // The bytes were written directly, so the sprite has to be told that they changed.
        s.MarkChanged();
        return s;
    }

    /// <summary>A cross for close buttons.</summary>
    public static Sprite Cross(int size)
    {
        var s = SpriteFactory.Blank("cross", size, size);
        float u = size / 100f;
        // Min joins the two diagonals into one shape, painted in a single pass.
        SpriteFactory.Paint(s, p => MathF.Min(
            SpriteFactory.Segment(p, new Vector2(24 * u, 24 * u), new Vector2(76 * u, 76 * u)),
            SpriteFactory.Segment(p, new Vector2(76 * u, 24 * u), new Vector2(24 * u, 76 * u))) - 9 * u, Color.White);
        return s;
    }
}
