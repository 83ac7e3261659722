/*
 * Checks the multiplier bar on its own, built by hand in a bare runtime instead of through the end
 * screen. Bar assembles the arrow, the zones and the travel limits; the tests then place the arrow
 * directly and ask for the multiple, or call Expand and Show and tick the runtime themselves. Zone
 * limits and arrow positions share one scale, centred on zero.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using RampRush.Content.Screens;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The multiplier bar: which zone the arrow is over, when it announces a change, and how it grows.</summary>
public sealed class TapBarTests
{
    private static TapTimerExtensionBar Bar(out Runtime runtime, float width = 800f)
    {
        runtime = new Runtime();
        var root = new GameObject("Bar", null, rect: true);
        var bar = root.AddComponent<TapTimerExtensionBar>();
        bar.bar = root.RectTransform;
        bar.arrow = new GameObject("Arrow", root.Transform, rect: true).RectTransform;
        var zones = new GameObject("Zones", root.Transform, rect: true);
        zones.RectTransform!.SizeDelta = new Vector2(width, 90);
        bar.scaleBar = zones.RectTransform;
        // Takes a copy of the array, so the bar does not hold the shared Zones array itself.
        bar.barSegments = (BarSegment[])EndScreenBuilder.Zones.Clone();
        bar.startPosition = new Vector3(-400, 0, 0);
        bar.targetPosition = new Vector3(400, 0, 0);
        return bar;
    }

    /// <summary>
    /// The cases crowd the zone borders, including positions between whole numbers: -240.6 still
    /// gives 2 while -240.4 gives 3, and 80.5 still gives 4 while 81 gives 3.
    /// </summary>
    [Theory]
    [InlineData(-400f, 2)]
    [InlineData(-241f, 2)]
    [InlineData(-240.6f, 2)]
    [InlineData(-240.4f, 3)]
    [InlineData(-80f, 4)]
    [InlineData(0f, 4)]
    [InlineData(80.5f, 4)]
    [InlineData(81f, 3)]
    [InlineData(399f, 2)]
    public void TheZoneUnderTheArrowGivesTheMultiple(float x, int multiple)
    {
        var bar = Bar(out _);
        bar.arrow!.LocalPosition = new Vector3(x, 0, 0);
        Assert.Equal(multiple, bar.DefineMultiplier());
    }

    /// <summary>
    /// The first reading at 0 sets the multiple to 4; position 900 lies beyond the last zone, so
    /// that 4 is kept rather than reset.
    /// </summary>
    [Fact]
    public void OutsideEveryZoneThePreviousMultipleStays()
    {
        var bar = Bar(out _);
        bar.arrow!.LocalPosition = new Vector3(0, 0, 0);
        bar.DefineMultiplier();
        bar.arrow.LocalPosition = new Vector3(900, 0, 0);
        Assert.Equal(4, bar.DefineMultiplier());
    }

    [Fact]
    public void AChangeIsAnnouncedOnlyWhenTheZoneChanges()
    {
        var bar = Bar(out _);
        var heard = new List<int>();
        bar.OnMultiplierChanged += heard.Add;
        // Two positions in each of three zones: the first of each pair is announced, including the
        // very first reading, and the second stays silent.
        foreach (var x in new[] { -300f, -290f, -200f, -150f, 0f, 10f })
        {
            bar.arrow!.LocalPosition = new Vector3(x, 0, 0);
            bar.CheckMultiplier();
        }
        Assert.Equal([2, 3, 4], heard);
    }

    [Fact]
    public void ABarBelowItsLimitGrowsOnceAndWidensTheMiddleZone()
    {
        var bar = Bar(out var runtime, width: 250f);
        // The limit is 20 above the width of 250, so there is room for one growth of 10 on each
        // side.
        bar.maxScale = 270f;
        for (int show = 0; show < 3; show++)
        {
            bar.Expand();
            bar.Show();
            // Forty ticks, about two thirds of a second, let the growth play out before the bar is
            // hidden.
            for (int i = 0; i < 40; i++) runtime.Tick(1f / 60f);
            bar.Hide();
        }
        // Three rounds still end at 270, so the second and third Expand add nothing.
        Assert.Equal(270f, bar.scaleBar!.Width, 2);
        // Each border moves outwards by the same 10 and neighbouring zones stay one unit apart,
        // -91 next to -90. The arrow's travel grows from 400 to 410 each way to match.
        Assert.Equal(new Vector2(-90, 90), bar.barSegments[2].Limits);
        Assert.Equal(new Vector2(-250, -91), bar.barSegments[1].Limits);
        Assert.Equal(new Vector2(91, 250), bar.barSegments[3].Limits);
        Assert.Equal(-410f, bar.startPosition.X);
        Assert.Equal(410f, bar.targetPosition.X);
    }

    /// <summary>
    /// Index 2 is the middle of the five zones, and the labels follow the same order, so the zone's
    /// value, its text and the best multiple must change together.
    /// </summary>
    [Fact]
    public void SetMultiplierRenamesTheMiddleZone()
    {
        var bar = Bar(out _);
        bar.texts = new Label[5];
        for (int i = 0; i < 5; i++) bar.texts[i] = new GameObject("T" + i, null, rect: true).AddComponent<Label>();
        bar.SetMultiplier(7);
        Assert.Equal(7, bar.barSegments[2].Multiplier);
        Assert.Equal("X7", bar.texts[2].Text);
        Assert.Equal(7, bar.bestMultiplier);
    }
}
