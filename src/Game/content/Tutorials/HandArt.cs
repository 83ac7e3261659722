using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using RampRush.Content.Screens;

namespace RampRush.Content.Tutorials;

/// <summary>The hints' pointing hand and tap ring, drawn from the same simple shapes as the other icons.</summary>
public static class HandArt
{
    /// <summary>A white hand with a dark outline and a blue cuff, index finger up; the fingertip sits at the top centre.</summary>
    public static Sprite Hand(int size)
    {
        var s = SpriteFactory.Blank("tutorial_hand", size, size);
        float u = size / 100f;
        var finger = SpriteFactory.RoundedBoxShape(new Vector2(50 * u, 28 * u), new Vector2(8.5f * u, 22 * u), 8.5f * u);
        var palm = SpriteFactory.RoundedBoxShape(new Vector2(56 * u, 63 * u), new Vector2(22 * u, 20 * u), 11 * u);
        var knuckleA = SpriteFactory.CircleShape(new Vector2(64 * u, 45 * u), 8 * u);
        var knuckleB = SpriteFactory.CircleShape(new Vector2(74 * u, 49 * u), 7 * u);
        Vector2 thumbA = new(40 * u, 66 * u), thumbB = new(30 * u, 50 * u);
        float Hand(Vector2 p) => MathF.Min(MathF.Min(finger(p), palm(p)), MathF.Min(MathF.Min(knuckleA(p), knuckleB(p)),
            SpriteFactory.Segment(p, thumbA, thumbB) - 7 * u));
        // Outline first, then the fill over it, so the hand reads on a bright garage floor and a dark sky alike.
        SpriteFactory.Paint(s, p => Hand(p) - 4.5f * u, ScreenKit.Ink);
        SpriteFactory.Paint(s, Hand, Color.White);
        var crease = new[] { (new Vector2(58 * u, 52 * u), new Vector2(66 * u, 55 * u)), (new Vector2(68 * u, 56 * u), new Vector2(76 * u, 59 * u)) };
        foreach (var (a, b) in crease) SpriteFactory.Paint(s, p => SpriteFactory.Segment(p, a, b) - 1.2f * u, Color.Hex("#C9D3E0"));
        var cuff = SpriteFactory.RoundedBoxShape(new Vector2(56 * u, 89 * u), new Vector2(20 * u, 7 * u), 4 * u);
        SpriteFactory.Paint(s, p => cuff(p) - 3f * u, ScreenKit.Ink);
        SpriteFactory.Paint(s, cuff, ScreenKit.Blue);
        return s;
    }

    /// <summary>A soft white ring that flashes where the finger taps.</summary>
    public static Sprite TapRing(int size)
    {
        var s = SpriteFactory.Blank("tutorial_ring", size, size);
        float u = size / 100f;
        SpriteFactory.Paint(s, SpriteFactory.Ring(new Vector2(50 * u, 50 * u), 40 * u, 6 * u), Color.White);
        SpriteFactory.Paint(s, SpriteFactory.CircleShape(new Vector2(50 * u, 50 * u), 24 * u), Color.White.WithAlpha(0.45f));
        return s;
    }
}
