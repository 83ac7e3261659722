using System.Numerics;

namespace Engine.UI;

/// <summary>A transform with a rectangle: anchors, pivot, anchored position and size.</summary>
/// <remarks>
/// Coordinates run +X right and +Y down; (0, 0) anchors and pivots mean the top-left corner. The local
/// rectangle is expressed around the pivot, which sits at the transform's local position. Layout is pushed:
/// changing anchors, pivot, position or size (or the parent's rectangle) recomputes this rectangle and the
/// rectangles of the children at once, so nothing is recomputed per frame. A rectangle without a rectangle
/// parent ignores its anchors: its size is <see cref="SizeDelta"/> and its local position is left as set.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private Vector2 laidOutPosition;
    private bool laidOut;

    /// <summary>Counts changes of <see cref="Rect"/>; layout users compare it to notice resizes.</summary>
    public int RectVersion { get; private set; }

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin == value) return; anchorMin = value; Recalculate(); } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax == value) return; anchorMax = value; Recalculate(); } }

    /// <summary>The point the rectangle is placed and scaled around, 0..1 of its size from the top left.</summary>
    public Vector2 Pivot { get => pivot; set { if (pivot == value) return; pivot = value; Recalculate(); } }

    /// <summary>The pivot's offset from the anchor reference point (the anchors blended by the pivot).</summary>
    /// <remarks>Moving the transform itself (its position or local position) moves this too.</remarks>
    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return anchoredPosition; }
        set { SyncFromTransform(); if (anchoredPosition == value) return; anchoredPosition = value; Recalculate(); }
    }

    /// <summary>The size beyond what the anchors span; equal to the size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta == value) return; sizeDelta = value; Recalculate(); } }

    /// <summary>The top-left corner's offset from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Recalculate();
        }
    }

    /// <summary>The bottom-right corner's offset from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Recalculate();
        }
    }

    /// <summary>The rectangle in local coordinates (around the pivot).</summary>
    public Rect Rect => rect;

    public float Width => rect.Width;
    public float Height => rect.Height;
    public Vector2 Size => rect.Size;

    /// <summary>Sets all of anchors, pivot, position and size with one layout pass.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        SyncFromTransform();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Recalculate();
    }

    /// <summary>Stretches the rectangle over its parent with the given margins (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        SyncFromTransform();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        // The pivot blends the two corner offsets: offsetMin = (left, top), offsetMax = (-right, -bottom).
        anchoredPosition = new Vector2(left, top) * (Vector2.One - pivot) + new Vector2(-right, -bottom) * pivot;
        Recalculate();
    }

    /// <summary>Makes the size along one axis exactly <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == RectAxis.Horizontal) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        Recalculate();
    }

    /// <summary>The four corners in world space: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), m);
    }

    /// <summary>The world point of a spot given as 0..1 of the rectangle from its top left (0.5, 0.5 is the centre).</summary>
    public Vector3 GetWorldPoint(Vector2 normalized) =>
        TransformPoint(new Vector3(rect.X + rect.Width * normalized.X, rect.Y + rect.Height * normalized.Y, 0));

    /// <summary>The screen-pixel bounds of this rectangle.</summary>
    public Rect ScreenRect => Runtime.UI.GetScreenRect(this);

    /// <summary>True when a screen point lies inside this rectangle.</summary>
    public bool Contains(Vector2 screenPoint) =>
        Runtime.UI.ScreenToLocalPoint(this, screenPoint, out var local) && rect.Contains(local);

    /// <summary>The root canvas this rectangle belongs to, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>The parent's rectangle in the parent's local space, or an empty one at the origin.</summary>
    private Rect ParentRect => Parent is RectTransform p ? p.rect : default;

    internal override void OnParentChanged()
    {
        // The old local position belonged to the old parent's layout.
        laidOut = false;
        Recalculate();
    }

    internal protected override void OnCloned()
    {
        base.OnCloned();
        laidOut = false;
        Recalculate();
    }

    /// <summary>Takes over a move made through the plain transform (a tween to a screen point) into the anchored position.</summary>
    private void SyncFromTransform()
    {
        if (!laidOut || Parent is not RectTransform) return;
        var lp = LocalPosition;
        if (lp.X == laidOutPosition.X && lp.Y == laidOutPosition.Y) return;
        var moved = new Vector2(lp.X, lp.Y) - laidOutPosition;
        laidOutPosition += moved;
        anchoredPosition += moved;
    }

    /// <summary>Recomputes this rectangle and, when it changed, the rectangles below.</summary>
    internal void Recalculate()
    {
        SyncFromTransform();
        Vector2 size;
        if (Parent is RectTransform p)
        {
            var pr = p.rect;
            var span = pr.Size * (anchorMax - anchorMin);
            size = span + sizeDelta;
            var anchorRef = pr.Min + pr.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
            var pos = anchorRef + anchoredPosition;
            var lp = LocalPosition;
            if (lp.X != pos.X || lp.Y != pos.Y) LocalPosition = new Vector3(pos, lp.Z);
            laidOutPosition = pos;
            laidOut = true;
        }
        else
        {
            size = sizeDelta;
        }
        var newRect = new Rect(-pivot * size, size);
        if (newRect == rect) return;
        rect = newRect;
        RectVersion++;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Recalculate();
    }
}
