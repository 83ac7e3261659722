/*
 * Drives the tutorial hint animations one by one in a small scene that holds just a canvas and a
 * hint object. Each test adds one hint component, fills in its fields by hand, calls Play and
 * steps the host to chosen moments. It then reads the hand's scale, pivot, position or alpha, or
 * the label's text. Several tests also call Stop and Play again, because a hint is reused and a
 * second start must not inherit a half-finished pose.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Game.Tests.Helpers;
using PellixHelpers.Tutorial;
using Vantor.UI;

namespace Game.Tests.Tutorials;

/// <summary>The hint overlays on their own: what each animation does to its hand or text, and that Stop leaves them as they were.</summary>
public sealed class HintItemTests
{
    /// <summary>
    /// The hint object starts inactive, so a test can add its component and set the fields before
    /// Play starts it. The holder is assigned inside the build callback, so returning it relies on
    /// HelperScene having run that callback by the end of its constructor.
    /// </summary>
    private static (HelperScene scene, GameObject holder) Canvas()
    {
        GameObject? holder = null;
        var scene = new HelperScene(build: _ =>
        {
            var root = new GameObject("Canvas", null, rect: true);
            root.AddComponent<Canvas>();
            holder = new GameObject("Hint", root.Transform, rect: true);
            holder.SetActive(false);
        });
        return (scene, holder!);
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent.Transform, rect: true);

    /// <summary>
    /// Each sample falls between two characters, away from the moment one appears. At 0.1 s a
    /// character, 0.25 s shows two. A full time of 1 s over five letters gives 0.2 s each, so 0.45
    /// s also shows two, and 1.05 s is past the end.
    /// </summary>
    [Theory]
    [InlineData(TimeType.TimeForEachChar, 0.1f, 0.25f, "AB")]
    [InlineData(TimeType.TimeForEachChar, 0.1f, 0.55f, "ABCDE")]
    [InlineData(TimeType.FullTime, 1f, 0.45f, "AB")]
    [InlineData(TimeType.FullTime, 1f, 1.05f, "ABCDE")]
    public void ATypedTextAppearsOneCharacterAfterAnother(TimeType type, float time, float after, string shown)
    {
        var (s, holder) = Canvas();
        var label = Child(holder, "Text").AddComponent<Label>();
        label.Text = "ABCDE";
        var item = holder.AddComponent<Tutorial_TypeText>();
        item.text = label;
        item.time = time;
        item.timeType = type;

        item.Play();
        Assert.Equal("", label.Text);
        s.Host.RunSeconds(after);
        Assert.Equal(shown, label.Text);

        // Stopping and starting again must type from an empty label. The 1.2 s that follow are
        // enough for both timings, 0.5 s and 1 s in all.
        item.Stop();
        item.Play();
        Assert.Equal("", label.Text);
        s.Host.RunSeconds(1.2f);
        Assert.Equal("ABCDE", label.Text);
    }

    [Fact]
    public void TheLemniscateCrossesAtTheCentreAndReachesEachLoopsFarEnd()
    {
        var points = new Vector3[Tutorial_DragToMove.PointCount];
        // The centre has a Z of 5 so that the checks can tell the curve drops it: the points must
        // come out at Z 0.
        var c = new Vector3(10, 20, 5);
        Tutorial_DragToMove.Lemniscate(c, 100f, points);
        Assert.Equal(new Vector3(10 + MathF.Sqrt(2) * 100, 20, 0), points[0]);
        // t = π/2 and 3π/2 fall between points 15/16 and 47/48: the curve passes near the centre there.
        Assert.True(Vector2.Distance(new Vector2(points[16].X, points[16].Y), new Vector2(c.X, c.Y)) < 10f);
        // The loop's far end is √2 × 100, about 141, left of the centre. Point 31 lies close to it
        // but need not hit it exactly, hence the looser 130.
        Assert.True(points[31].X < c.X - 130f, $"the left loop ends at {points[31].X}");
        foreach (var p in points) Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void TheDragHandTracesTheFigureAndGoesBackToItsCentreWhenStopped()
    {
        // The two loop centres at -50 and 150 lie 100 to either side of the hand at 50. The figure
        // should therefore reach about 141 each way, which is where the ranges of 130 to 142 below
        // come from.
        var (s, holder) = Canvas();
        var hand = Child(holder, "Hand").Transform;
        hand.LocalPosition = new Vector3(50, 60, 0);
        var left = Child(holder, "L").Transform;
        left.LocalPosition = new Vector3(-50, 60, 0);
        var right = Child(holder, "R").Transform;
        right.LocalPosition = new Vector3(150, 60, 0);
        var item = holder.AddComponent<Tutorial_DragToMove>();
        item.hand = hand;
        item.leftInfinityCenter = left;
        item.rightInfinityCenter = right;
        item.moveTime = 2f;

        item.Play();
        float minX = float.MaxValue, maxX = float.MinValue;
        // 130 steps are a little over the 2 s move time at 60 steps a second, so the hand passes
        // both far ends.
        for (int i = 0; i < 130; i++)
        {
            s.Host.Step();
            minX = MathF.Min(minX, hand.LocalPosition.X);
            maxX = MathF.Max(maxX, hand.LocalPosition.X);
        }
        Assert.InRange(maxX, 50 + 130f, 50 + 142f);
        Assert.InRange(minX, 50 - 142f, 50 - 130f);

        item.Stop();
        Assert.Equal(new Vector3(50, 60, 0), hand.LocalPosition);
        // The second start must build the same figure around 50; a centre shifted by the stopped
        // run would show in its first point.
        item.Play();
        Assert.Equal(50 + MathF.Sqrt(2) * 100, item.Points[0].X, 3);
    }

    [Fact]
    public void ABouncingTextRunsOnRealTimeAndStopPutsItBackAtItsSize()
    {
        var (s, holder) = Canvas();
        var text = Child(holder, "Text").Transform;
        text.LocalScale = new Vector3(2f);
        var item = holder.AddComponent<BouncedText>();
        item.text = text;
        item.moveTime = 0.5f;
        item.interval = 0.1f;
        // With the time scale at zero, game time stands still, so the text can move here only if
        // the hint counts real time.
        s.Runtime.Time.TimeScale = 0f;

        item.Play();
        float smallest = 2f;
        for (int i = 0; i < 40; i++)
        {
            s.Host.Step();
            smallest = MathF.Min(smallest, text.LocalScale.X);
        }
        // The text starts at scale 2, so a low point of 1.6 to 1.7 is a dip to roughly 80 to 85
        // percent of its own size. A hint that assumed a size of 1 would miss this range.
        Assert.InRange(smallest, 1.6f, 1.7f);

        item.Stop();
        Assert.Equal(new Vector3(2f), text.LocalScale);
        Assert.False(holder.ActiveSelf);
        item.Play();
        Assert.Equal(new Vector3(2f), text.LocalScale);
    }

    /// <summary>
    /// The waits add up to 0.22, 0.72, 1.72 and 2.52 s after Play. These are just after the 0.2 s
    /// press, at the left end, at the right end, and in the 0.5 s pause once the hand is back in
    /// the middle and released. The slide shows in the pivot's X, from 0 to 1, while its Y stays at
    /// 0.5.
    /// </summary>
    [Fact]
    public void TheHoldHandPressesSlidesLeftThenRightAndLetsGo()
    {
        var (s, holder) = Canvas();
        var hand = Child(holder, "Hand").RectTransform!;
        var item = holder.AddComponent<Tutorial_HoldToMove>();
        item.hand = hand;
        item.moveTime = 1f;
        item.pressTime = 0.2f;
        item.interval = 0.5f;

        item.Play();
        s.Host.RunSeconds(0.22f);
        Assert.InRange(hand.LocalScale.X, 0.79f, 0.82f);
        s.Host.RunSeconds(0.5f);
        Assert.True(hand.Pivot.X < 0.05f, $"not at the left: {hand.Pivot.X}");
        s.Host.RunSeconds(1f);
        Assert.True(hand.Pivot.X > 0.95f, $"not at the right: {hand.Pivot.X}");
        s.Host.RunSeconds(0.8f);
        Assert.Equal(0.5f, hand.Pivot.X, 2);
        Assert.Equal(1f, hand.LocalScale.X, 2);
        Assert.Equal(0.5f, hand.Pivot.Y);
    }

    [Fact]
    public void TheSteeringHandPlaysOnWithoutMakingAnything()
    {
        var (s, holder) = Canvas();
        var hand = Child(holder, "Hand").RectTransform!;
        var item = holder.AddComponent<Tutorial_HoldToMove>();
        item.hand = hand;
        item.Play();
        // A first press runs each piece of code once.
        s.Host.RunSeconds(item.Period + 0.1f);
        // This counter covers the calling thread alone, so the check relies on RunSeconds stepping
        // the engine on the test's own thread. It counts the whole frame, not just the hint, and
        // two periods take in the change from one cycle to the next.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.RunSeconds(2 * item.Period);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        Assert.True(item.IsPlaying);
    }

    /// <summary>
    /// One move time of 1 s holds two slides of half a second. Each starts in the middle at full
    /// alpha and ends faded out, the first at pivot 0 and the second at pivot 1. The samples lie
    /// 0.05 s from the turning points, and the tolerances in the checks absorb that offset.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.45f, 0f, 0f)]
    [InlineData(0.55f, 1f, 0.5f)]
    [InlineData(0.95f, 0f, 1f)]
    [InlineData(1.05f, 1f, 0.5f)]
    public void TheSwipeHandFadesAsItSlidesLeftThenAgainAsItSlidesRight(float after, float alpha, float pivotX)
    {
        var (s, holder) = Canvas();
        var image = Child(holder, "Hand").AddComponent<Image>();
        var item = holder.AddComponent<Tutorial_Swipe>();
        item.hand = image;
        item.moveTime = 1f;

        item.Play();
        s.Host.RunSeconds(after);
        Assert.Equal(alpha, image.Alpha, 0.1f);
        Assert.Equal(pivotX, image.GameObject.RectTransform!.Pivot.X, 0.06f);
    }

    [Fact]
    public void TheTapHandDipsAndTheRingFlashesAtEveryTap()
    {
        var (s, holder) = Canvas();
        var hand = Child(holder, "Hand").Transform;
        var ring = Child(holder, "Ring").AddComponent<Image>();
        // The ring starts red so the check after Play can tell that the hint sets its own colour,
        // transparent white, instead of keeping the one it finds.
        ring.Color = Color.Hex("#FF0000");
        var item = holder.AddComponent<Tutorial_TapToPlay>();
        item.hand = hand;
        item.circle = ring;
        item.moveTime = 0.5f;
        item.interval = 0.5f;

        item.Play();
        Assert.Equal(Color.White.WithAlpha(0f), ring.Color);
        float lowest = 1f, brightest = 0f;
        for (int tap = 0; tap < 2; tap++)
        {
            // Both extremes are reset for each tap, so the second tap has to dip and flash by
            // itself and cannot pass on the first one's values.
            lowest = 1f;
            brightest = 0f;
            for (int i = 0; i < (int)(item.Period * 60); i++)
            {
                s.Host.Step();
                lowest = MathF.Min(lowest, hand.LocalScale.X);
                brightest = MathF.Max(brightest, ring.Alpha);
            }
            Assert.InRange(lowest, 0.89f, 0.92f);
            Assert.True(brightest > 0.9f, $"tap {tap}: the ring reached {brightest}");
        }
        item.Stop();
        Assert.Equal(Vector3.One, hand.LocalScale);
    }

    [Fact]
    public void ATextHintPopsInSwapsItsWordsAndShrinksAway()
    {
        var (s, holder) = Canvas();
        holder.SetActive(true);
        var label = Child(holder, "Text").AddComponent<Label>();
        var idle = label.GameObject.AddComponent<HostBehaviour>();
        var hint = holder.AddComponent<TextTutorial>();
        hint.text = label;
        // The test reads just the Enabled flag of this animator. It must be off while the hint
        // scales the label itself, and on again once the label rests at full size, or the two
        // would drive the same label together.
        hint.textAnimator = idle;
        hint.Init();
        Assert.False(label.GameObject.ActiveSelf);

        hint.Set("HELLO");
        Assert.True(label.GameObject.ActiveSelf && hint.Shown);
        Assert.False(idle.Enabled);
        s.Host.RunSeconds(0.4f);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.True(idle.Enabled);

        // Words change in the course of the animation, not at the call: right after Set the label
        // still reads HELLO.
        hint.Set("AGAIN");
        Assert.False(idle.Enabled);
        Assert.Equal("HELLO", label.Text);
        s.Host.RunSeconds(0.6f);
        Assert.Equal("AGAIN", label.Text);
        Assert.True(idle.Enabled);

        hint.Hide();
        s.Host.RunSeconds(0.3f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.False(hint.Shown);
    }
}
