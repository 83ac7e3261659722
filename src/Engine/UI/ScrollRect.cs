using System.Numerics;

namespace Engine.UI;

/// <summary>Scrolls a content rectangle inside a viewport by dragging, with inertia and optional snapping to pages.</summary>
/// <remarks>
/// Without snapping, the content is kept inside the viewport (it cannot be pulled past its ends). With
/// <see cref="SnapToPages"/> each active child of the content is a page (a card of a carousel): a release
/// settles on the nearest page, or on the next one in the fling's direction when the fling was fast.
/// </remarks>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 velocity;
    private bool dragging;
    private int targetPage = -1;
    private int currentPage;
    private int dragFrame;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null uses this object's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool SnapToPages { get; set; }

    /// <summary>How fast the content settles on a page (per second; larger is snappier).</summary>
    public float SnapSharpness { get; set; } = 12f;

    /// <summary>Release speed (canvas units per second) above which a fling moves to the next page.</summary>
    public float FlingSpeed { get; set; } = 600f;

    /// <summary>Canvas units one notch of the mouse wheel scrolls (a carousel turns one page per notch).</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised when the page being settled on changes.</summary>
    public event Action<int>? OnPageChanged;

    /// <summary>Raised whenever the content moves.</summary>
    public event Action<Vector2>? OnValueChanged;

    public Vector2 Velocity => velocity;
    public bool IsDragging => dragging;

    /// <summary>The page settled on (or being settled on).</summary>
    public int CurrentPage => currentPage;

    public int PageCount
    {
        get
        {
            if (Content == null) return 0;
            int n = 0;
            for (int i = 0; i < Content.ChildCount; i++)
                if (Content.GetChild(i) is RectTransform c && c.GameObject.ActiveInHierarchy) n++;
            return n;
        }
    }

    private RectTransform ViewRect => Viewport ?? GameObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' needs a rectangle transform.");

    /// <summary>Moves to a page, smoothly or at once.</summary>
    public void SnapTo(int page, bool instant = false)
    {
        int count = PageCount;
        if (count == 0 || Content == null) return;
        page = Math.Clamp(page, 0, count - 1);
        velocity = Vector2.Zero;
        SetPage(page);
        if (instant)
        {
            MoveContent(Content.AnchoredPosition + PageOffset(page));
            targetPage = -1;
        }
        else
        {
            targetPage = page;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        targetPage = -1;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null || !dragging) return;
        var delta = ToContentUnits(eventData.Delta);
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var start = Content.AnchoredPosition;
        var target = start + delta;
        if (!SnapToPages) target = Clamp(target);
        else target = ClampToPages(target);
        MoveContent(target);
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, (target - start) / dt, 0.6f);
        dragFrame = Runtime.Time.FrameCount;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (!SnapToPages) return;
        int nearest = NearestPage();
        if (nearest < 0) return;
        float along = Horizontal ? velocity.X : velocity.Y;
        if (MathF.Abs(along) > FlingSpeed && nearest == currentPage)
            nearest += along < 0 ? 1 : -1;
        velocity = Vector2.Zero;
        SnapTo(nearest);
    }

    protected override void Update()
    {
        if (Content == null) return;
        if (dragging)
        {
            // Held still: the release should not fling.
            if (dragFrame != Runtime.Time.FrameCount) velocity = Vector2.Lerp(velocity, Vector2.Zero, 0.6f);
            return;
        }
        float wheel = Runtime.Input.ScrollDelta;
        if (wheel != 0f && IsUnderPointer()) Wheel(wheel);
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (targetPage >= 0)
        {
            var offset = PageOffset(targetPage);
            if (offset.LengthSquared() < 0.25f)
            {
                MoveContent(Content.AnchoredPosition + offset);
                targetPage = -1;
                return;
            }
            float k = 1f - MathF.Exp(-SnapSharpness * dt);
            MoveContent(Content.AnchoredPosition + offset * k);
            return;
        }
        if (!Inertia || velocity == Vector2.Zero || SnapToPages) return;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        var pos = Content.AnchoredPosition + velocity * dt;
        var clamped = Clamp(pos);
        if (clamped.X != pos.X) velocity.X = 0;
        if (clamped.Y != pos.Y) velocity.Y = 0;
        MoveContent(clamped);
    }

    private bool IsUnderPointer()
    {
        var hovered = Runtime.UI.HoveredObject;
        return hovered != null && hovered.Transform.IsChildOf(Transform);
    }

    /// <summary>The wheel scrolls the content (up shows what is above) or turns a carousel's page.</summary>
    private void Wheel(float notches)
    {
        if (SnapToPages)
        {
            SnapTo(currentPage + (notches < 0 ? 1 : -1));
            return;
        }
        velocity = Vector2.Zero;
        var step = notches * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0, step) : Horizontal ? new Vector2(step, 0) : Vector2.Zero;
        MoveContent(Clamp(Content!.AnchoredPosition + delta));
    }

    private void MoveContent(Vector2 anchored)
    {
        if (Content == null || Content.AnchoredPosition == anchored) return;
        Content.AnchoredPosition = anchored;
        OnValueChanged?.Invoke(anchored);
    }

    private void SetPage(int page)
    {
        if (page == currentPage) return;
        currentPage = page;
        OnPageChanged?.Invoke(page);
    }

    /// <summary>Screen pixels to the content's anchored units.</summary>
    private Vector2 ToContentUnits(Vector2 screenDelta)
    {
        var parent = Content!.Parent;
        var s = parent?.LossyScale ?? Vector3.One;
        return new Vector2(s.X != 0 ? screenDelta.X / MathF.Abs(s.X) : screenDelta.X, s.Y != 0 ? screenDelta.Y / MathF.Abs(s.Y) : screenDelta.Y);
    }

    /// <summary>The content's bounds in the viewport's local space.</summary>
    private Rect ContentInView()
    {
        var view = ViewRect;
        var a = view.InverseTransformPoint(Content!.GetWorldPoint(Vector2.Zero));
        var b = view.InverseTransformPoint(Content.GetWorldPoint(Vector2.One));
        return Rect.FromMinMax(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>Keeps the content covering the viewport (or pinned to its start when smaller).</summary>
    private Vector2 Clamp(Vector2 anchored)
    {
        var current = Content!.AnchoredPosition;
        var c = ContentInView();
        var v = ViewRect.Rect;
        var shift = anchored - current;
        var min = c.Min + shift;
        var max = c.Max + shift;
        var fix = Vector2.Zero;
        if (c.Width <= v.Width) fix.X = v.X - min.X;
        else if (min.X > v.X) fix.X = v.X - min.X;
        else if (max.X < v.XMax) fix.X = v.XMax - max.X;
        if (c.Height <= v.Height) fix.Y = v.Y - min.Y;
        else if (min.Y > v.Y) fix.Y = v.Y - min.Y;
        else if (max.Y < v.YMax) fix.Y = v.YMax - max.Y;
        return anchored + fix;
    }

    /// <summary>Keeps a drag between the first and last page.</summary>
    private Vector2 ClampToPages(Vector2 anchored)
    {
        int count = PageCount;
        if (count == 0) return anchored;
        var current = Content!.AnchoredPosition;
        var first = current + PageOffset(0);
        var last = current + PageOffset(count - 1);
        var lo = Vector2.Min(first, last);
        var hi = Vector2.Max(first, last);
        return Vector2.Clamp(anchored, lo, hi);
    }

    private RectTransform? Page(int index)
    {
        int n = 0;
        for (int i = 0; i < Content!.ChildCount; i++)
        {
            if (Content.GetChild(i) is not RectTransform c || !c.GameObject.ActiveInHierarchy) continue;
            if (n == index) return c;
            n++;
        }
        return null;
    }

    /// <summary>How far the content must move so that a page's centre meets the viewport's centre.</summary>
    private Vector2 PageOffset(int index)
    {
        var page = Page(index);
        if (page == null) return Vector2.Zero;
        var view = ViewRect;
        var centre = view.InverseTransformPoint(page.GetWorldPoint(new Vector2(0.5f, 0.5f)));
        var offset = view.Rect.Center - new Vector2(centre.X, centre.Y);
        // The viewport's units to the content's anchored units.
        var vs = view.LossyScale;
        var cs = Content!.Parent?.LossyScale ?? Vector3.One;
        offset *= new Vector2(cs.X != 0 ? vs.X / cs.X : 1f, cs.Y != 0 ? vs.Y / cs.Y : 1f);
        if (!Horizontal) offset.X = 0;
        if (!Vertical) offset.Y = 0;
        return offset;
    }

    private int NearestPage()
    {
        int count = PageCount, best = -1;
        float bestDist = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float d = PageOffset(i).LengthSquared();
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }
}
