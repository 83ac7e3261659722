using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    // The headless measurer: 0.5 x size per character, lines of 1.2 x size.
    private static Label MakeLabel(UiFixture ui, Vector2 size)
    {
        var label = new GameObject("l", ui.Canvas().Transform, rect: true).AddComponent<Label>();
        label.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, size);
        label.FontSize = 20;
        return label;
    }

    [Fact]
    public void Preferred_width_measures_one_line()
    {
        var ui = new UiFixture(1080, 1920);
        var label = MakeLabel(ui, new Vector2(50, 50));
        label.Text = "abcd efgh";
        // Nine characters with the space make 90, although the box is only 50 wide: the preferred
        // width ignores wrapping.
        Assert.Equal(90f, label.PreferredWidth, 3);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_lines_stack()
    {
        var ui = new UiFixture(1080, 1920);
        var label = MakeLabel(ui, new Vector2(100, 200));
        label.Alignment = TextAlignment.TopLeft;
        label.Text = "abcd efgh ijkl";
        var layout = label.Layout;
        // "abcd efgh" takes 90 of the 100 units; adding " ijkl" would need 140, so the third word
        // starts a second line.
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(48f, layout.Height, 3);
        Assert.Equal((0, 0f, 0f), (layout.Items[0].Line, layout.Items[0].X, layout.Items[0].Y));
        // Items are words; the space is only a gap, so the second word starts at 40 + 10.
        Assert.Equal((0, 50f), (layout.Items[1].Line, layout.Items[1].X));
        Assert.Equal((1, 0f, 24f), (layout.Items[2].Line, layout.Items[2].X, layout.Items[2].Y));
    }

    [Fact]
    public void Alignment_centres_lines_and_the_block()
    {
        var ui = new UiFixture(1080, 1920);
        var label = MakeLabel(ui, new Vector2(200, 100));
        label.Alignment = TextAlignment.MiddleCenter;
        label.Text = "abcd";
        var item = Assert.Single(label.Layout.Items);
        // The text is 40 x 24 in a 200 x 100 box: (200 - 40) / 2 = 80 and (100 - 24) / 2 = 38.
        Assert.Equal(80f, item.X, 3);
        Assert.Equal(38f, item.Y, 3);

        label.Alignment = TextAlignment.BottomRight;
        item = Assert.Single(label.Layout.Items);
        Assert.Equal(160f, item.X, 3);
        Assert.Equal(76f, item.Y, 3);
    }

    [Fact]
    public void Inline_sprite_takes_a_square_of_the_font_size()
    {
        var ui = new UiFixture(1080, 1920);
        ui.UI.DefaultSprites = new SpriteSheet(new Sprite("coin", 4, 4));
        var label = MakeLabel(ui, new Vector2(500, 100));
        label.Alignment = TextAlignment.TopLeft;
        label.Text = "ab<sprite=0>c";
        var items = label.Layout.Items;
        Assert.Equal(3, items.Count);
        // The sprite is 4 x 4 pixels but takes 20 units, the font size, right after the two
        // letters.
        Assert.Equal((20f, 20f), (items[1].X, items[1].Width));
        Assert.Equal(40f, items[2].X, 3);
        Assert.Equal(50f, label.PreferredWidth, 3);
    }

    [Fact]
    public void Layout_is_rebuilt_when_the_rectangle_changes()
    {
        var ui = new UiFixture(1080, 1920);
        var label = MakeLabel(ui, new Vector2(80, 200));
        label.Text = "abcd efgh";
        // The text needs 90 units, so it breaks at a width of 80 and fits on one line at 300.
        Assert.Equal(2, label.Layout.LineCount);
        label.RectTransform.SizeDelta = new Vector2(300, 200);
        Assert.Equal(1, label.Layout.LineCount);
    }
}
