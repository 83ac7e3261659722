using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Sprite Coin = new("coin", 8, 8);
    private static readonly Sprite Gem = new("gem", 16, 8);
    private static readonly SpriteSheet Sheet = new(Coin, Gem);

    private static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, Sheet, runs);
        return runs;
    }

    [Fact]
    public void Plain_text_is_one_run()
    {
        var runs = Parse("Hello world");
        var run = Assert.Single(runs);
        Assert.Equal("Hello world", run.Text);
        Assert.False(run.Bold);
        Assert.Null(run.Color);
        Assert.Equal(0f, run.Size);
    }

    [Fact]
    public void Bold_colour_and_size_tags_nest()
    {
        var runs = Parse("a<b>b<color=#FF8000>c<size=60>d</size>e</color></b>f");
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, runs.Select(r => r.Text).ToArray());
        Assert.Equal(new[] { false, true, true, true, true, false }, runs.Select(r => r.Bold).ToArray());
        var orange = Color.FromBytes(255, 128, 0);
        Assert.Equal(new Color?[] { null, null, orange, orange, orange, null }, runs.Select(r => r.Color).ToArray());
        Assert.Equal(new[] { 0f, 0f, 0f, 60f, 0f, 0f }, runs.Select(r => r.Size).ToArray());
    }

    [Theory]
    [InlineData("<sprite=0>", "coin")]
    [InlineData("<sprite=1>", "gem")]
    [InlineData("<sprite name=\"coin\">", "coin")]
    [InlineData("<sprite name=gem>", "gem")]
    [InlineData("<sprite name='GEM'>", "gem")]
    public void Sprite_tags_pick_by_index_or_name(string tag, string expected)
    {
        var runs = Parse("x " + tag + " y");
        Assert.Equal(3, runs.Count);
        Assert.Equal("x ", runs[0].Text);
        Assert.True(runs[1].IsSprite);
        Assert.Equal(expected, runs[1].Sprite!.Name);
        Assert.Equal(" y", runs[2].Text);
    }

    [Theory]
    [InlineData("a <i>b</i> c")]
    [InlineData("1 < 2 > 0")]
    [InlineData("<color=orange>x")]
    [InlineData("<sprite=7>")]
    [InlineData("<sprite name=\"star\">")]
    [InlineData("</b>oops")]
    [InlineData("open <b")]
    public void Unknown_or_broken_tags_stay_as_text(string text)
    {
        var runs = Parse(text);
        Assert.Equal(text, string.Concat(runs.Select(r => r.Text)));
        Assert.DoesNotContain(runs, r => r.IsSprite || r.Bold || r.Color != null);
    }

    [Fact]
    public void Label_reparses_only_when_the_text_changes_and_uses_the_shared_sheet()
    {
        var ui = new UiFixture();
        ui.UI.DefaultSprites = Sheet;
        var label = new GameObject("l", ui.Canvas().Transform, rect: true).AddComponent<Label>();
        label.Text = "<b>5</b> <sprite name=\"coin\">";
        var first = label.Runs;
        Assert.Equal(3, first.Count);
        Assert.Same(Coin, first[2].Sprite);
        Assert.Same(first, label.Runs);

        label.RichText = false;
        var plain = Assert.Single(label.Runs);
        Assert.Equal("<b>5</b> <sprite name=\"coin\">", plain.Text);
    }
}
