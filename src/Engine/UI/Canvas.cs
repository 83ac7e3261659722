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
/// </remarks>
public sealed class Canvas : Component
{
    private RenderMode renderMode;
    private float worldScale = 0.01f;
    private Vector2 referenceResolution = new(1080f, 1920f);
    private int laidOutWidth = -1, laidOutHeight = -1;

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

    /// <summary>The layout size that overlay canvases are designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; laidOutWidth = -1; ApplyLayout(); }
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
    public static float ComputeScaleFactor(int screenWidth, int screenHeight, Vector2 reference) =>
        MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);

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
        // A canvas inside another is laid out by its parents like any rectangle.
        if (GameObject.RectTransform is not { } rt || !IsRoot) return;
        var input = GameObject.Scene?.Runtime.Input;
        int w = input?.ScreenWidth ?? 1080, h = input?.ScreenHeight ?? 1920;
        if (w == laidOutWidth && h == laidOutHeight) return;
        laidOutWidth = w;
        laidOutHeight = h;
        if (renderMode == RenderMode.ScreenSpaceOverlay)
        {
            var s = ComputeScaleFactor(w, h, referenceResolution);
            ScaleFactor = s;
            rt.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            rt.LocalScale = new Vector3(s, s, 1f);
            rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w / s, h / s));
        }
        else
        {
            ScaleFactor = 1f;
            // Canvas Y runs down the panel while world Y runs up: the negative Y scale flips it.
            rt.LocalScale = new Vector3(worldScale, -worldScale, worldScale);
        }
    }
}
