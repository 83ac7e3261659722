/*
 * Checks the log store by itself and then the viewer on top of it. LogRing is tested directly for
 * order, capacity and counts per level, while the viewer tests need a logged-in PanelSession,
 * because the viewer shows only after the code is accepted. They write to the runtime's log, let a
 * frame pass and read the viewer's rows, where the last row is the newest visible line.
 */
using Engine;
using Vantor.Features.QA;

namespace Game.Tests.Devtools;

public sealed class LogReporterTests
{
    /// <summary>
    /// With capacity 3 and five entries a to e, a and b are pushed out, so index 0 is c and index 2
    /// is e. The first two rows cover a ring that is not yet full and one that is exactly full.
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
        // The ring holds two, so this third entry pushes out the error, and the error count must
        // drop from 1 to 0 with it.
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
        // The rows are read only after a frame has passed, so the viewer can pick up the new
        // lines.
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
        // Hiding the Log group leaves warnings, errors and exceptions, so the filtered count must
        // equal the sum of those three.
        Assert.Equal(r.Ring.CountOf(LogLevel.Warning) + r.Ring.CountOf(LogLevel.Error) + r.Ring.CountOf(LogLevel.Exception), r.FilteredCount);
        Assert.StartsWith(r.FilteredCount + " / " + r.Ring.Count, r.lineCountText!.Text);

        s.Tap(r.clearButton!);
        Assert.Equal(0, r.Ring.Count);
        Assert.All(r.rows, row => Assert.Equal("", row.Text));
    }

    [Fact]
    public void ScrollingBackShowsOlderLinesAndStaysPutWhileNewOnesArrive()
    {
        using var s = new PanelSession();
        s.LogIn();
        var r = s.Reporter;
        // Empties the ring first so that the row texts below depend only on the numbered lines.
        s.Tap(r.clearButton!);
        var log = s.Session.Runtime.Log;
        for (int i = 0; i < 40; i++) log.Info("line " + i);
        s.Tap(r.scrollUpButton!);
        int back = r.Scroll;
        Assert.Equal(r.rows.Length - 1, back);
        Assert.Equal("line " + (39 - back), r.rows[^1].Text);
        // A new line arrives while scrolled back; the bottom row must keep its text and not shift
        // by one.
        log.Info("line 40");
        s.Host.Step();
        Assert.Equal("line " + (39 - back), r.rows[^1].Text);
        s.Tap(r.scrollEndButton!);
        Assert.Equal("line 40", r.rows[^1].Text);
    }
}
