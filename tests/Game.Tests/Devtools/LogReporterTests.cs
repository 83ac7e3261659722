/*
 * Checks the bounded log store by itself, then the log viewer that shows it inside a running game.
 * LogRing keeps the newest entries and a count per level; LogReporter filters the ring, draws the
 * result in a fixed set of rows with the newest at the bottom, and scrolls back through it. The
 * viewer tests log in through PanelSession first, because the viewer only appears after the code
 * is accepted. After writing to the runtime log they let at least one host step pass before
 * reading the rows.
 */
using Engine;
using Vantor.Features.QA;

namespace Game.Tests.Devtools;

public sealed class LogReporterTests
{
    /// <summary>
    /// Index 0 is the oldest entry still held. With a capacity of 3 and five added, a and b drop
    /// out and ring[0] is c; with room to spare, nothing drops and Count stays below the capacity.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { "a", "b" })]
    [InlineData(3, 3, new[] { "a", "b", "c" })]
    [InlineData(3, 5, new[] { "c", "d", "e" })]
    [InlineData(1, 4, new[] { "d" })]
    public void TheRingKeepsTheNewestEntriesOldestFirst(int capacity, int added, string[] expected)
    {
        var ring = new LogRing(capacity);
        for (int i = 0; i < added; i++) ring.Add(new LogEntry(LogLevel.Info, ((char)('a' + i)).ToString(), null, null, null));
        Assert.Equal(expected.Length, ring.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], ring[i].Message);
        Assert.Equal(expected.Length, ring.CountOf(LogLevel.Info));
    }

    [Fact]
    public void LevelCountsFollowTheEntriesThatFallOutOfTheRing()
    {
        var ring = new LogRing(2);
        ring.Add(new LogEntry(LogLevel.Error, "e", null, null, null));
        ring.Add(new LogEntry(LogLevel.Warning, "w", null, null, null));
        // The third entry pushes the error out of a ring of two, so the error count must fall back
        // to 0 while the warnings rise to 2.
        ring.Add(new LogEntry(LogLevel.Warning, "w2", null, null, null));
        Assert.Equal(0, ring.CountOf(LogLevel.Error));
        Assert.Equal(2, ring.CountOf(LogLevel.Warning));
        ring.Clear();
        Assert.Equal(0, ring.Count);
        Assert.Equal(0, ring.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void TheViewerShowsTheGameLogInLevelColoursFiltersAndClears()
    {
        using var s = new PanelSession();
        s.LogIn();
        var r = s.Reporter;
        var log = s.Session.Runtime.Log;
        // Lines the game wrote before the panel was opened are there too.
        Assert.Contains(Enumerable.Range(0, r.Ring.Count), i => r.Ring[i].Message.StartsWith("Analytics - StartLevel", StringComparison.Ordinal));

        log.Warning("watch the ramp");
        log.Info("plain line");
        // The rows are refreshed on a host step, so the new lines are read only after one has
        // passed.
        s.Host.Step();
        var bottom = r.rows[^1];
        var above = r.rows[^2];
        Assert.Equal("plain line", bottom.Text);
        Assert.Equal(r.infoColor, bottom.Color);
        Assert.Equal("watch the ramp", above.Text);
        Assert.Equal(r.warningColor, above.Color);

        s.Tap(r.logFilterButton!);
        Assert.False(r.IsGroupShown(LogReporter.Group.Log));
        Assert.Equal("watch the ramp", r.rows[^1].Text);
        // The filter changes only the view: plain lines leave FilteredCount but stay in the ring,
        // which is why the counter text shows both numbers.
        Assert.Equal(r.Ring.CountOf(LogLevel.Warning) + r.Ring.CountOf(LogLevel.Error) + r.Ring.CountOf(LogLevel.Exception), r.FilteredCount);
        Assert.StartsWith(r.FilteredCount + " / " + r.Ring.Count, r.lineCountText!.Text);

        s.Tap(r.clearButton!);
        Assert.Equal(0, r.Ring.Count);
        Assert.All(r.rows, row => Assert.Equal("", row.Text));
    }

    [Fact]
    public void HapticPulsesAndOtherDebugLinesStayOutOfTheViewer()
    {
        using var s = new PanelSession();
        s.LogIn();
        var r = s.Reporter;
        // A level load pulses, and so does every button: the restart button gives both.
        int loads = 0;
        s.Session.Game.OnLevelLoaded += _ => loads++;
        s.Tap(MenuUI.Instance!.levelUI!.restartButton!);
        Assert.True(s.Host.RunUntil(() => loads == 1, 600), "the level did not load again");
        s.Host.RunSeconds(1f);
        var messages = Enumerable.Range(0, r.Ring.Count).Select(i => r.Ring[i].Message).ToList();
        Assert.DoesNotContain(messages, m => m.StartsWith("Haptics: ", StringComparison.Ordinal));
        // Debug entries are kept out of the ring itself, not merely filtered from the rows, so
        // they can't push useful lines out.
        Assert.Equal(0, r.Ring.CountOf(LogLevel.Debug));
        // One StartLevel line comes from the session's first level and one from the restart.
        Assert.Equal(2, messages.Count(m => m.StartsWith("Analytics - StartLevel", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TheConsoleAndTheLogViewerReadAtTheirUprightSizeSideBySideInAnyWindow(int width, int height)
    {
        using var s = new PanelSession();
        s.LogIn();
        s.OpenConsoleBody();
        // The window changes while both panels are already open, so the layout has to adapt on the
        // fly; the short run after it gives the layout time to settle.
        s.Session.Runtime.Input.SetScreenSize(width, height);
        s.Host.RunSeconds(0.2f);
        var ui = s.Session.Runtime.UI;
        // Text never smaller than 28 design pixels at the scale the game's own interface has in this window (its short
        // side, less the banner's strip).
        float smallest = 28f * MenuUI.Instance!.UIHolder!.GetComponent<Engine.UI.Canvas>()!.ScaleFactor;
        var labels = new List<Engine.UI.Label>(s.Reporter.rows) { s.Console.levelNameText!, s.Console.buildVersionText! };
        foreach (var label in labels)
        {
            var rt = label.GameObject.RectTransform!;
            // The rectangle's height on screen divided by its design height gives the scale. A
            // label 40 design units high that covers 60 pixels is scaled by 1.5, so a font size of
            // 28 is drawn at 42 pixels.
            float pixels = label.FontSize * ui.GetScreenRect(rt).Height / rt.SizeDelta.Y;
            Assert.True(pixels >= smallest - 0.1f, $"'{label.Name}' is drawn {pixels:0.0} px high, under {smallest:0.0}");
        }
        var console = ui.GetScreenRect(s.Console.content!.RectTransform!);
        var viewer = ui.GetScreenRect(s.Reporter.content!.RectTransform!);
        // Two rectangles overlap only if they cross on both axes; the strict comparisons let them
        // share an edge.
        Assert.False(console.X < viewer.XMax && viewer.X < console.XMax && console.Y < viewer.YMax && viewer.Y < console.YMax,
            $"the console {console} and the log viewer {viewer} overlap");
        foreach (var r in new[] { console, viewer })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{r} leaves the {width}x{height} window");
    }

    [Fact]
    public void ScrollingBackShowsOlderLinesAndStaysPutWhileNewOnesArrive()
    {
        using var s = new PanelSession();
        s.LogIn();
        var r = s.Reporter;
        s.Tap(r.clearButton!);
        var log = s.Session.Runtime.Log;
        for (int i = 0; i < 40; i++) log.Info("line " + i);
        s.Tap(r.scrollUpButton!);
        int back = r.Scroll;
        // One press scrolls a page less one row, which keeps one line in sight from the page
        // before.
        Assert.Equal(r.rows.Length - 1, back);
        Assert.Equal("line " + (39 - back), r.rows[^1].Text);
        log.Info("line 40");
        s.Host.Step();
        // The new line makes the list longer at the bottom, so the view has to move one further
        // from the end to keep the same text in its last row.
        Assert.Equal("line " + (39 - back), r.rows[^1].Text);
        s.Tap(r.scrollEndButton!);
        Assert.Equal("line 40", r.rows[^1].Text);
    }
}
