using System.Numerics;

namespace Engine.UI;

/// <summary>Gives a rectangle other anchors, pivot, position and size while the screen is wider than it is tall.</summary>
/// <remarks>
/// The rectangle's own values, as the builder set them, are the portrait layout; they come back when the screen turns
/// upright again. With <see cref="KeepsPosition"/> only anchors, pivot and size change, for a rectangle whose position
/// a tween owns (a panel that slides in and out).
/// </remarks>
public sealed class LandscapeLayout : Behaviour
{
    private bool captured;
    private Vector2 portraitMin, portraitMax, portraitPivot, portraitPosition, portraitSize;
    private int applied = -1;

    public Vector2 AnchorMin { get; set; } = new(0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Leaves the anchored position alone in both orientations.</summary>
    public bool KeepsPosition { get; set; }

    /// <summary>Sets anchors and pivot to one point with a position and size, as an element anchored at that point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        applied = -1;
    }

    /// <summary>True while the layout in force is the landscape one.</summary>
    public bool IsLandscape => applied == 1;

    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    // The screen turns outside of any layout pass: one comparison a frame notices it.
    protected override void Update() => Apply();

    /// <summary>Applies the layout for the screen's current shape if it changed.</summary>
    public void Apply()
    {
        var rt = GameObject.RectTransform;
        if (rt == null) return;
        var input = Runtime.Input;
        int landscape = input.ScreenWidth > input.ScreenHeight ? 1 : 0;
        if (landscape == applied) return;
        if (!captured)
        {
            captured = true;
            portraitMin = rt.AnchorMin;
            portraitMax = rt.AnchorMax;
            portraitPivot = rt.Pivot;
            portraitPosition = rt.AnchoredPosition;
            portraitSize = rt.SizeDelta;
        }
        applied = landscape;
        var position = KeepsPosition ? rt.AnchoredPosition : landscape == 1 ? AnchoredPosition : portraitPosition;
        if (landscape == 1) rt.Set(AnchorMin, AnchorMax, Pivot, position, SizeDelta);
        else rt.Set(portraitMin, portraitMax, portraitPivot, position, portraitSize);
    }
}
