using System.Numerics;

namespace Engine.UI;

/// <summary>Keeps a rectangle of a fixed design size centred in its parent, shrunk uniformly when the parent is smaller.</summary>
/// <remarks>
/// A screen designed for a 1080 x 1920 portrait column stays whole in a landscape window or above a banner: its
/// children keep their design positions and the column's scale does the fitting. It never grows past its design size.
/// </remarks>
public sealed class ScaleToFit : Behaviour
{
    private Vector2 designSize = new(1080f, 1920f);
    private Rect content;
    private bool hasContent;
    private Vector2 alignment = new(0.5f, 0.5f);
    private int parentVersion = -1;
    private RectTransform? parentRect;

    /// <summary>The size the content was laid out for, in the parent's units.</summary>
    public Vector2 DesignSize
    {
        get => designSize;
        set { designSize = value; parentVersion = -1; Fit(); }
    }

    /// <summary>
    /// The part of the design (from its top left, in design units) that must stay in view; it is centred in the parent.
    /// Unset, the whole design. A design with empty bands above and below its content fits larger this way.
    /// </summary>
    public Rect Content
    {
        get => hasContent ? content : new Rect(Vector2.Zero, designSize);
        set { content = value; hasContent = true; parentVersion = -1; Fit(); }
    }

    /// <summary>
    /// Where the design sits in a larger parent, 0..1 from the top left: centred by default; (0.5, 1) keeps it on the
    /// parent's bottom edge, so what it hides below its own edge stays off screen in a tall window.
    /// </summary>
    public Vector2 Alignment
    {
        get => alignment;
        set { alignment = value; parentVersion = -1; Fit(); }
    }

    /// <summary>The scale applied now (1 when the parent holds the whole design).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Awake() => Fit();

    protected override void OnEnable() => Fit();

    // Layout is pushed, but a parent's size changes outside of us: compare its version, a cheap check per frame.
    protected override void Update() => Fit();

    /// <summary>Refits now if the parent's rectangle changed since the last fit.</summary>
    public void Fit()
    {
        var rt = GameObject.RectTransform;
        if (rt == null) return;
        parentRect ??= rt.Parent as RectTransform;
        if (parentRect == null) return;
        if (parentRect.RectVersion == parentVersion) return;
        parentVersion = parentRect.RectVersion;
        var size = parentRect.Rect.Size;
        var fit = Content;
        float s = MathF.Min(1f, MathF.Min(size.X / MathF.Max(1f, fit.Width), size.Y / MathF.Max(1f, fit.Height)));
        if (s <= 0f) s = 1f;
        Scale = s;
        // Whole design fits, or it keeps to an edge: place it as designed. Otherwise centre the content band.
        bool centred = alignment == new Vector2(0.5f, 0.5f);
        var shift = !centred || (s >= 1f && size.X >= designSize.X && size.Y >= designSize.Y) ? Vector2.Zero : (designSize * 0.5f - fit.Center) * s;
        rt.Set(alignment, alignment, alignment, shift, designSize);
        rt.LocalScale = new Vector3(s, s, 1f);
    }
}
