using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Text on a canvas, with optional rich-text tags, inline sprites, wrapping and an outline or shadow.</summary>
/// <remarks>Parsing runs when the text (or sprite sheet) changes; layout when that or the rectangle, size or measurer changes.</remarks>
public sealed class Label : Graphic
{
    private string text = "";
    // Text set from characters (SetText): kept in this buffer; the string is made only when read. Copied with the label,
    // so that a copy takes the text it showed.
    private char[]? chars;
    private int charCount;
    private bool fromChars;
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
        get
        {
            if (!fromChars) return text;
            fromChars = false;
            text = new string(chars!, 0, charCount);
            return text;
        }
        set
        {
            value ??= "";
            if (!fromChars && text == value) return;
            fromChars = false;
            text = value;
            parseDirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into the label's own buffer: a counter that changes every frame
    /// (written with <c>TryFormat</c> or <c>TryWrite</c> into a stack buffer) then allocates nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (CurrentChars.SequenceEqual(value)) return;
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        fromChars = true;
        parseDirty = true;
    }

    /// <summary>Makes room for <paramref name="length"/> characters of <see cref="SetText"/> ahead, for a label pooled for a run.</summary>
    public void ReserveText(int length)
    {
        if (chars != null && chars.Length >= length) return;
        var grown = new char[Math.Max(16, length)];
        // Text shown from the old buffer stays.
        if (fromChars) chars.AsSpan(0, charCount).CopyTo(grown);
        chars = grown;
    }

    /// <summary>Shows a number in the invariant culture (<paramref name="format"/> as in <c>ToString</c>), without allocating.</summary>
    public void SetNumber<T>(T value, string? format = null) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[NumberRoom];
        if (value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture))
        {
            SetText(buffer[..written]);
            return;
        }
        Text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a value through a composite format ("{0} coins") in the invariant culture, without allocating.</summary>
    public void SetFormatted<T>(CompositeFormat format, T value)
    {
        Span<char> buffer = stackalloc char[NumberRoom];
        if (buffer.TryWrite(CultureInfo.InvariantCulture, format, out int written, value))
        {
            SetText(buffer[..written]);
            return;
        }
        Text = string.Format(CultureInfo.InvariantCulture, format, value);
    }

    // Characters a number or a short formatted counter fits in; a longer one goes through a string.
    private const int NumberRoom = 64;

    private ReadOnlyMemory<char> CurrentMemory => fromChars ? chars.AsMemory(0, charCount) : text.AsMemory();

    private ReadOnlySpan<char> CurrentChars => CurrentMemory.Span;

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
            Engine.UI.RichText.Parse(CurrentMemory, sheet, runs);
        }
        else
        {
            runs.Clear();
            var current = CurrentMemory;
            if (current.Length > 0) runs.Add(new TextRun(current, false, null, 0f, null));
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
        // The copy may share the original's buffer: it takes the text as a string of its own.
        if (fromChars) text = new string(chars!, 0, charCount);
        chars = null;
        charCount = 0;
        fromChars = false;
        runs = new List<TextRun>(4);
        layout = new TextLayout();
        measure = new TextLayout();
        parseDirty = true;
        layoutKey = default;
        measureKey = default;
    }
}
