/*
 * Checks where the horizontal, vertical and grid layout groups put the children of a panel, by
 * comparing screen rectangles with sums worked out by hand. A test builds a fixture, a panel and
 * its children, then adds a group, sets its properties and calls Rebuild. The last test leaves
 * Rebuild out and steps the host instead, so it covers the update made during a frame. The fixture
 * is 1080 x 1920, where canvas units and screen pixels match, and Y grows downwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Zero anchors and a zero pivot pin the panel's top-left corner at (100, 200), whatever its
    /// size. The 100 and 200 in the expected rectangles come from here.
    /// </summary>
    private static RectTransform Panel(UiFixture ui, Vector2 size)
    {
        var panel = new GameObject("panel", ui.Canvas().Transform, rect: true).RectTransform!;
        panel.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 200), size);
        return panel;
    }

    private static RectTransform Child(RectTransform parent, Vector2 size) =>
        UiFixture.Rect(parent, "c", Vector2.Zero, size);

    [Fact]
    public void Horizontal_group_places_children_with_padding_and_spacing()
    {
        var ui = new UiFixture(1080, 1920);
        var panel = Panel(ui, new Vector2(800, 300));
        var a = Child(panel, new Vector2(100, 50));
        var b = Child(panel, new Vector2(200, 80));
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The expected values fix the order of the arguments as left, top, right, bottom: 10
        // shifts X, 20 shifts Y, and 20 + 40 come off the height.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 15;
        group.ChildAlignment = TextAlignment.MiddleLeft;
        group.Rebuild();

        // Inner height 300 - 60 = 240; children centred vertically in it.
        Assert.Equal(new Rect(110, 200 + 20 + 95, 100, 50), a.ScreenRect);
        Assert.Equal(new Rect(110 + 100 + 15, 200 + 20 + 80, 200, 80), b.ScreenRect);
    }

    /// <summary>
    /// The visible block is 100 + 20 + 100 = 220 wide, which leaves 580 of the 800, or 290 on
    /// either side. If the hidden child still took up space, the block would be 740 wide and the
    /// first child would start at 30 instead.
    /// </summary>
    [Fact]
    public void Horizontal_group_centres_the_block_and_skips_inactive_children()
    {
        var ui = new UiFixture(1080, 1920);
        var panel = Panel(ui, new Vector2(800, 100));
        var a = Child(panel, new Vector2(100, 100));
        var hidden = Child(panel, new Vector2(500, 100));
        var b = Child(panel, new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        group.ChildAlignment = TextAlignment.TopCenter;
        group.Rebuild();

        Assert.Equal(100 + 290, a.ScreenRect.X, 3);
        Assert.Equal(100 + 410, b.ScreenRect.X, 3);
    }

    [Fact]
    public void Vertical_group_stacks_and_stretches_across_and_fits_its_height()
    {
        var ui = new UiFixture(1080, 1920);
        var panel = Panel(ui, new Vector2(400, 10));
        var a = Child(panel, new Vector2(100, 60));
        var b = Child(panel, new Vector2(100, 90));
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // One argument sets the same padding on all four sides, so the children get 400 - 20 = 380
        // of width in place of their own 100.
        group.Padding = new RectOffset(10);
        group.Spacing = 5;
        group.ControlChildCrossSize = true;
        group.FitToContent = true;
        group.Rebuild();

        // The panel starts only 10 high and has to grow to 175. Its top edge stays at 200 as it
        // grows because the pivot is zero.
        Assert.Equal(10 + 60 + 5 + 90 + 10, panel.Height, 3);
        Assert.Equal(new Rect(110, 210, 380, 60), a.ScreenRect);
        Assert.Equal(new Rect(110, 275, 380, 90), b.ScreenRect);
    }

    /// <summary>
    /// With seven cells, a flexible grid takes as many columns as fit: four need 4 * 150 + 3 * 10 =
    /// 630 of the 695 inside the padding, and five would need 790. Two fixed rows need 7 / 2
    /// rounded up, which is 4 columns.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 3)]
    [InlineData(GridConstraint.Flexible, 0, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4)]
    public void Grid_fills_rows_of_cells(GridConstraint constraint, int count, int expectedColumns)
    {
        var ui = new UiFixture(1080, 1920);
        var panel = Panel(ui, new Vector2(700, 700));
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++) cells.Add(Child(panel, new Vector2(10, 10)));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 120);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset(5, 6, 0, 0);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.Rebuild();

        Assert.Equal(expectedColumns, grid.ColumnsFor(7));
        for (int i = 0; i < cells.Count; i++)
        {
            // Cells fill a row before starting the next. Steps are cell plus spacing, 160 across
            // and 140 down, so with three columns cell 4 is at column 1, row 1, or (265, 346).
            int col = i % expectedColumns, row = i / expectedColumns;
            Assert.Equal(new Rect(100 + 5 + col * 160, 200 + 6 + row * 140, 150, 120), cells[i].ScreenRect);
        }
    }

    [Fact]
    public void Layout_follows_changes_after_a_frame()
    {
        var ui = new UiFixture(1080, 1920);
        var panel = Panel(ui, new Vector2(800, 100));
        var a = Child(panel, new Vector2(100, 100));
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        // This child joins after the group was added, so the group has to pick up later children
        // too.
        var b = Child(panel, new Vector2(100, 100));
        ui.Host.Step();
        Assert.Equal(200, b.ScreenRect.X, 3);

        // Resizing a sibling must move b by the same 200 pixels on the next frame, from 200 to
        // 400.
        a.SizeDelta = new Vector2(300, 100);
        ui.Host.Step();
        Assert.Equal(400, b.ScreenRect.X, 3);
    }
}
