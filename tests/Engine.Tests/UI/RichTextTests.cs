/*
 * Checks how marked-up text is split into styled runs and sprites, and how a label stores, parses
 * and hands back its text. The first tests call the parser directly with a small sheet of two
 * sprites. The later ones go through a label on a fixture canvas, which takes the same sheet from
 * the UI system's default. They cover text given as a string, as a number or through a composite
 * format, and also reuse of parsed runs, allocation and copying.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Sprite Coin = new("coin", 8, 8);
    private static readonly Sprite Gem = new("gem", 16, 8);
    /// <summary>
    /// The order here sets the numbers used in tags: coin is 0 and gem is 1.
    /// </summary>
    private static readonly SpriteSheet Sheet = new(Coin, Gem);

    /// <summary>
    /// The parser adds to a list owned by the caller, so every call here starts with a fresh one.
    /// </summary>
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
        // A null colour and a size of 0 mean that no tag set them.
        Assert.Null(run.Color);
        Assert.Equal(0f, run.Size);
    }

    /// <summary>
    /// Closing a tag brings back the style around it: after the size ends, "e" has size 0 again but
    /// is still bold and orange. A run ends wherever the style changes, giving six runs for six
    /// letters.
    /// </summary>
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

    /// <summary>
    /// Names may be in double quotes, single quotes or none, and letter case does not matter. The
    /// spaces around the tag must survive in the neighbouring runs.
    /// </summary>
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
        // The runs are joined before comparing, so the parser may split rejected text into several
        // pieces as long as no character is lost.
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
        // Getting the same list instance back shows that a second read does not parse again.
        Assert.Same(first, label.Runs);

        // Turning markup off must discard the remembered runs although the text itself is
        // unchanged.
        label.RichText = false;
        var plain = Assert.Single(label.Runs);
        Assert.Equal("<b>5</b> <sprite name=\"coin\">", plain.Text);
    }

    private static Label NewLabel(UiFixture ui) => new GameObject("l", ui.Canvas().Transform, rect: true).AddComponent<Label>();

    /// <summary>
    /// Parsing the format once up front keeps that cost, and its allocations, out of the calls that
    /// use it.
    /// </summary>
    private static readonly System.Text.CompositeFormat Price = System.Text.CompositeFormat.Parse("{0} <sprite=0>");

    [Fact]
    public void Text_set_from_characters_parses_like_the_same_string_and_reads_back()
    {
        var ui = new UiFixture();
        ui.UI.DefaultSprites = Sheet;
        var label = NewLabel(ui);
        label.SetFormatted(Price, 1250);
        Assert.Equal(2, label.Runs.Count);
        Assert.Equal("1250 ", label.Runs[0].Text);
        Assert.Same(Coin, label.Runs[1].Sprite);
        Assert.Equal("1250 <sprite=0>", label.Text);

        // A shorter text over the longer one leaves nothing of it behind.
        label.SetNumber(7);
        Assert.Equal("7", Assert.Single(label.Runs).Text);
        label.SetNumber(2.5f, "F1");
        Assert.Equal("2.5", label.Text);

        // A string set afterwards wins, and setting the same characters again is no change.
        label.Text = "<b>x</b>";
        Assert.True(Assert.Single(label.Runs).Bold);
        // These characters equal the current string, so the label may keep what it has; the text
        // must read the same either way.
        label.SetText("<b>x</b>");
        Assert.Equal("<b>x</b>", label.Text);
    }

    [Fact]
    public void A_counter_set_every_frame_allocates_nothing_once_its_buffer_exists()
    {
        var ui = new UiFixture();
        ui.UI.DefaultSprites = Sheet;
        var counter = NewLabel(ui);
        var price = NewLabel(ui);
        counter.SetNumber(1);
        price.SetFormatted(Price, 1);
        // Reading the layout makes the label do its parsing and measuring now, so first-time
        // buffers are created before the count starts.
        _ = counter.Layout;
        _ = price.Layout;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The values grow from 74 to 199 * 37 = 7363, so the text gets longer than the single
        // digit used for warming up, and the buffers must already have room for it.
        for (int i = 2; i < 200; i++)
        {
            counter.SetNumber(i * 37);
            price.SetFormatted(Price, i * 37);
            _ = counter.Layout;
            _ = price.Layout;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The text is read after the count is taken, because building a string would allocate.
        Assert.Equal("7363 <sprite=0>", price.Text);
    }

    [Fact]
    public void A_copy_of_a_label_keeps_the_text_it_was_showing()
    {
        var ui = new UiFixture();
        var label = NewLabel(ui);
        label.ReserveText(4);
        label.SetNumber(42);
        // Asking for more room while text is present must carry the existing characters over.
        label.ReserveText(64);
        Assert.Equal("42", label.Text);
        label.SetNumber(43);
        var copy = EngineObject.Instantiate(label.GameObject).GetComponent<Label>()!;
        // The original changes after the copy is made. If both shared one character buffer, the
        // copy would now show 99 as well.
        label.SetNumber(99);
        Assert.Equal("43", copy.Text);
        Assert.Equal("43", Assert.Single(copy.Runs).Text);
        Assert.Equal("99", label.Text);
    }
}
