using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The root of an interface tree: how it is placed (screen overlay or world panel), scaled and sorted.</summary>
/// <remarks>
/// An overlay canvas is laid out in reference pixels (1080 x 1920 portrait by default) and scaled to the
/// screen by the smaller of the width and height ratios, so the whole reference layout always fits; its root
/// sits at the screen's top-left corner, so element world positions are screen pixels. A world-space canvas
/// is placed by its own transform; its size is its <see cref="RectTransform.SizeDelta"/> in canvas units and
/// <see cref="WorldScale"/> gives world units per canvas unit. Canvases below another canvas are part of it.
/// An overlay canvas that <see cref="FitsSafeArea"/> is laid out and scaled inside the screen's safe area (the
/// screen less the strips a banner advert covers), so bottom-anchored controls stay clear of the banner.
/// </remarks>
public sealed class Canvas : Component
{
    private RenderMode renderMode;
    private float worldScale = 0.01f;
    private Vector2 referenceResolution = new(1080f, 1920f);
    private int laidOutWidth = -1, laidOutHeight = -1;
    private Rect laidOutArea;
    private bool fitsSafeArea = true, turnsWithScreen;

    public RenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            laidOutWidth = -1;
            // An overlay pins its root to the top-left corner; a panel in the world is placed around its centre.
            if (value == RenderMode.WorldSpace && GameObject.RectTransform is { } rt) rt.Pivot = new Vector2(0.5f, 0.5f);
            ApplyLayout();
        }
    }

    /// <summary>Canvases with a higher order draw later, on top, and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// A root canvas that is not visible draws nothing, yet it is laid out and its controls take the pointer as
    /// before: an interface hidden from view that still works (unlike a deactivated one).
    /// </summary>
    public bool Visible { get; set; } = true;

    /// <summary>The layout size that overlay canvases are designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; laidOutWidth = -1; ApplyLayout(); }
    }

    /// <summary>An overlay canvas keeps to the safe area (true, the default) or covers the whole screen (faders, adverts).</summary>
    public bool FitsSafeArea
    {
        get => fitsSafeArea;
        set { fitsSafeArea = value; laidOutWidth = -1; }
    }

    /// <summary>
    /// On a screen of the other orientation than the reference, the reference is turned, so the screen's short side
    /// sets the scale: a portrait layout on a landscape screen keeps its size instead of shrinking to the height.
    /// </summary>
    public bool TurnsWithScreen
    {
        get => turnsWithScreen;
        set { turnsWithScreen = value; laidOutWidth = -1; }
    }

    /// <summary>Screen pixels per reference pixel (overlay); 1 for world-space canvases.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>World units per canvas unit of a world-space canvas.</summary>
    public float WorldScale
    {
        get => worldScale;
        set { worldScale = value; laidOutWidth = -1; ApplyLayout(); }
    }

    /// <summary>The camera that sees a world-space canvas; null uses the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    public RectTransform RectTransform => GameObject.RectTransform ?? throw new InvalidOperationException($"Canvas '{Name}' needs a rectangle transform.");

    /// <summary>The smaller of the two screen-to-reference ratios.</summary>
    public static float ComputeScaleFactor(float screenWidth, float screenHeight, Vector2 reference) =>
        MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);

    /// <summary>The scale for an area, with the reference turned to the area's orientation when asked.</summary>
    public static float ComputeScaleFactor(float width, float height, Vector2 reference, bool turnsWithScreen)
    {
        if (turnsWithScreen && (width > height) != (reference.X > reference.Y)) reference = new Vector2(reference.Y, reference.X);
        return ComputeScaleFactor(width, height, reference);
    }

    /// <summary>Order of registration, the tie-break between canvases of equal sorting order.</summary>
    internal int registrationOrder;

    /// <summary>True when no canvas sits above this one.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected override void OnEnable()
    {
        Runtime.UI.Register(this);
        ApplyLayout();
    }

    protected override void OnDisable() => Runtime.UI.Unregister(this);

    /// <summary>Fits an overlay canvas to the current screen size (a no-op when nothing changed).</summary>
    internal void ApplyLayout()
    {
        var runtime = GameObject.Scene?.Runtime;
        var input = runtime?.Input;
        int w = input?.ScreenWidth ?? 1080, h = input?.ScreenHeight ?? 1920;
        ApplyLayout(w, h, fitsSafeArea && runtime != null ? runtime.UI.SafeArea : new Rect(0, 0, w, h));
    }

    /// <summary>Fits an overlay canvas to an area of the screen (a no-op when nothing changed).</summary>
    internal void ApplyLayout(int w, int h, Rect area)
    {
        // A canvas inside another is laid out by its parents like any rectangle.
        if (IsRoot) ApplyRootLayout(w, h, area);
    }

    /// <summary>Whether the canvas was active, enabled and a root at the interface's last refresh.</summary>
    internal bool activeRootAtRefresh;

    /// <summary><see cref="ApplyLayout(int, int, Rect)"/> for a canvas already known to be a root.</summary>
    internal void ApplyRootLayout(int w, int h, Rect area)
    {
        if (GameObject.RectTransform is not { } rt) return;
        if (!fitsSafeArea) area = new Rect(0, 0, w, h);
        if (w == laidOutWidth && h == laidOutHeight && area == laidOutArea) return;
        laidOutWidth = w;
        laidOutHeight = h;
        laidOutArea = area;
        if (renderMode == RenderMode.ScreenSpaceOverlay)
        {
            float aw = MathF.Max(1f, area.Width), ah = MathF.Max(1f, area.Height);
            var s = ComputeScaleFactor(aw, ah, referenceResolution, turnsWithScreen);
            ScaleFactor = s;
            rt.SetLocalPositionAndRotation(new Vector3(area.X, area.Y, 0f), Quaternion.Identity);
            rt.LocalScale = new Vector3(s, s, 1f);
            rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(aw / s, ah / s));
        }
        else
        {
            ScaleFactor = 1f;
            // Canvas Y runs down the panel while world Y runs up: the negative Y scale flips it.
            rt.LocalScale = new Vector3(worldScale, -worldScale, worldScale);
        }
    }
}
