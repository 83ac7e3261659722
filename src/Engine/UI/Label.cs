using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Text on a canvas, with optional rich-text tags, inline sprites, wrapping and an outline or shadow.</summary>
/// <remarks>Parsing runs when the text (or sprite sheet) changes; layout when that or the rectangle, size or measurer changes.</remarks>
public sealed class Label : Graphic
{
    private string text = "";
    private bool richText = true;
    private SpriteSheet? sprites;
    private bool parseDirty = true;
    private int parseVersion;
    [NonSerialized] private List<TextRun> runs = new(4);
    [NonSerialized] private TextLayout layout = new();
    [NonSerialized] private TextLayout measure = new();
    private (int parse, float size, bool bold, float spacing, ITextMeasurer? measurer) measureKey;
    private (int parse, int rect, float size, bool bold, bool wrap, TextAlignment align, float spacing, ITextMeasurer? measurer) layoutKey;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set { value ??= ""; if (text == value) return; text = value; parseDirty = true; }
    }

    /// <summary>Whether tags are read; when false the text shows as typed.</summary>
    public bool RichText
    {
        get => richText;
        set { if (richText == value) return; richText = value; parseDirty = true; }
    }

    /// <summary>Sprites for sprite tags; null uses the interface's shared sheet.</summary>
    public SpriteSheet? Sprites
    {
        get => sprites;
        set { sprites = value; parseDirty = true; }
    }

    /// <summary>Font size in canvas units (reference pixels on an overlay canvas).</summary>
    public float FontSize { get; set; } = 40f;
    public bool Bold { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    /// <summary>Outline thickness (X) or shadow offset (X right, Y down), in canvas units.</summary>
    public Vector2 EffectDistance { get; set; } = new(3f, 3f);

    /// <summary>The styled runs of the current text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureParsed(); return runs; }
    }

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout Layout
    {
        get { EnsureLayout(); return layout; }
    }

    /// <summary>Width of the text on one line, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            var key = (parseVersion, FontSize, Bold, LineSpacing, (ITextMeasurer?)Measurer);
            if (key != measureKey)
            {
                measureKey = key;
                measure.Build(runs, new Rect(0, 0, 0, 0), FontSize, Bold, false, TextAlignment.TopLeft, LineSpacing, Measurer);
            }
            return measure.Width;
        }
    }

    /// <summary>Height of the text wrapped to the current width.</summary>
    public float PreferredHeight => Layout.Height;

    private ITextMeasurer Measurer => GameObject.Scene?.Runtime.UI.TextMeasurer ?? DefaultMeasurer;
    private static readonly ApproximateTextMeasurer DefaultMeasurer = new();

    private void EnsureParsed()
    {
        if (!parseDirty) return;
        parseDirty = false;
        parseVersion++;
        if (richText)
        {
            var sheet = sprites ?? GameObject.Scene?.Runtime.UI.DefaultSprites;
            Engine.UI.RichText.Parse(text, sheet, runs);
        }
        else
        {
            runs.Clear();
            if (text.Length > 0) runs.Add(new TextRun(text, false, null, 0f, null));
        }
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var rt = RectTransform;
        var key = (parseVersion, rt.RectVersion, FontSize, Bold, WordWrap, Alignment, LineSpacing, (ITextMeasurer?)Measurer);
        if (key == layoutKey) return;
        layoutKey = key;
        layout.Build(runs, rt.Rect, FontSize, Bold, WordWrap, Alignment, LineSpacing, Measurer);
    }

    internal protected override void OnCloned()
    {
        runs = new List<TextRun>(4);
        layout = new TextLayout();
        measure = new TextLayout();
        parseDirty = true;
        layoutKey = default;
        measureKey = default;
    }
}
