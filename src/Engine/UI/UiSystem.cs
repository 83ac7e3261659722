using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Routes the pointer to interface elements before the 3D world sees it.</summary>
/// <remarks>
/// Once per frame, after input: overlay canvases follow the screen size, the pointer is hit-tested against
/// the canvases from the top (highest sorting order, then later siblings before earlier ones, children
/// before their parent) and down, up, click and drag events go to the handlers on the hit element or its
/// nearest ancestors. A click needs the press and the release on the same handler and no drag in between.
/// </remarks>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> registered = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<RectTransform> cutouts = new();
    private readonly PointerEventData eventData = new();
    private int registrations;
    private Camera? frameCamera;
    private bool frameCameraValid;

    private bool pressActive;
    private GameObject? pressObject;
    private IPointerClickHandler? clickHandler;
    private GameObject? dragObject;
    private bool clickEligible;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        eventData.Hover = this;
        Focus = new FocusNavigator(runtime, this);
    }

    /// <summary>The keyboard's and the pad's focus over the controls (off until the game switches it on).</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Font metrics for labels; the desktop backend replaces the headless approximation.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The sprite sheet for sprite tags of labels that have none of their own.</summary>
    public SpriteSheet DefaultSprites { get; set; } = new();

    /// <summary>How far (screen pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer is over an element that takes it.</summary>
    public bool IsPointerOverUi => Hovered() != null;

    /// <summary>This frame's press, hold or release belongs to the interface: the 3D world should ignore the pointer.</summary>
    public bool PointerTakenThisFrame { get; private set; }

    /// <summary>The element under the pointer this frame, or null.</summary>
    public GameObject? HoveredObject => Hovered();

    // Between a press and a release nothing needs the element under the pointer, and finding it walks every
    // interface node: it is looked up when it is asked for.
    private GameObject? hovered;
    private bool hoverPending;
    private Vector2 hoverPosition;

    internal GameObject? Hovered()
    {
        if (!hoverPending) return hovered;
        hoverPending = false;
        hovered = RaycastSorted(hoverPosition);
        frameCameraValid = false;
        frameCamera = null;
        return hovered;
    }

    /// <summary>The control the last press landed on (the focused text field, for one); null after a press elsewhere.</summary>
    public Selectable? Selected { get; set; }

    /// <summary>
    /// The part of the screen (pixels) that canvases fitting the safe area lay themselves out in: the whole screen
    /// less the strips along the top and bottom edges that active cut-outs (a banner advert) cover.
    /// </summary>
    public Rect SafeArea
    {
        get
        {
            var input = runtime.Input;
            // Until the next refresh, a new screen size has no cut-outs worked out: the whole screen.
            return input.ScreenWidth == safeAreaWidth && input.ScreenHeight == safeAreaHeight ? safeArea : new Rect(0, 0, input.ScreenWidth, input.ScreenHeight);
        }
    }

    private Rect safeArea;
    private int safeAreaWidth = -1, safeAreaHeight = -1;

    /// <summary>
    /// Leaves a strip of the screen out of the safe area while <paramref name="strip"/> is active: from its top edge
    /// down when it lies in the lower half of the screen, from its bottom edge up otherwise. Its own canvas should
    /// not fit the safe area itself.
    /// </summary>
    public void AddSafeAreaCutout(RectTransform strip)
    {
        if (!cutouts.Contains(strip)) cutouts.Add(strip);
    }

    public void RemoveSafeAreaCutout(RectTransform strip) => cutouts.Remove(strip);

    /// <summary>Root canvases in drawing order (bottom first), refreshed every frame.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    internal void Register(Canvas canvas)
    {
        if (registered.Contains(canvas)) return;
        canvas.registrationOrder = registrations++;
        registered.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => registered.Remove(canvas);

    /// <summary>Fits overlay canvases to the screen and sorts the root canvases; the renderer calls it too.</summary>
    public void RefreshCanvases()
    {
        sorted.Clear();
        var input = runtime.Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        var full = new Rect(0, 0, w, h);
        // Canvases over the whole screen first: the cut-outs that shape the safe area live on them.
        // Whether a canvas is an active root is worked out once per refresh: finding out walks its parents.
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            c.activeRootAtRefresh = c.IsActiveAndEnabled && c.IsRoot;
            if (!c.FitsSafeArea && c.activeRootAtRefresh) c.ApplyRootLayout(w, h, full);
        }
        safeArea = ComputeSafeArea(w, h);
        safeAreaWidth = w;
        safeAreaHeight = h;
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            if (!c.activeRootAtRefresh) continue;
            if (c.FitsSafeArea) c.ApplyRootLayout(w, h, SafeArea);
            // Insertion sort: few canvases, no allocation.
            int j = sorted.Count;
            sorted.Add(c);
            while (j > 0 && Before(c, sorted[j - 1]))
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = c;
        }
    }

    private Rect ComputeSafeArea(int w, int h)
    {
        float top = 0f, bottom = h;
        for (int i = cutouts.Count - 1; i >= 0; i--)
        {
            var strip = cutouts[i];
            if (!EngineObject.IsAlive(strip.GameObject))
            {
                cutouts.RemoveAt(i);
                continue;
            }
            if (!strip.GameObject.ActiveInHierarchy) continue;
            var r = GetScreenRect(strip);
            if (r.Center.Y >= h * 0.5f) bottom = MathF.Min(bottom, r.Y);
            else top = MathF.Max(top, r.YMax);
        }
        // Whatever the cut-outs claim, half the screen stays for the game.
        top = MathF.Min(MathF.Max(0f, top), h * 0.25f);
        bottom = MathF.Max(MathF.Min(h, bottom), h * 0.75f);
        return new Rect(0, top, w, bottom - top);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.registrationOrder < b.registrationOrder);

    internal void ProcessPointer()
    {
        frameCameraValid = false;
        RefreshCanvases();
        var input = runtime.Input;
        var pos = input.PointerPosition;
        hoverPosition = pos;
        hoverPending = true;
        // A press or a release needs the element under the pointer now; other frames look it up when asked.
        var hit = input.PointerDown || (pressActive && input.PointerUp) ? Hovered() : null;
        PointerTakenThisFrame = false;

        eventData.Position = pos;
        eventData.Delta = input.PointerDelta;

        if (input.PointerDown)
        {
            if (pressActive) Release(pos, hit);
            if (hit != null) Press(pos, hit);
            else Selected = null;
        }
        if (pressActive)
        {
            PointerTakenThisFrame = true;
            if (input.PointerHeld) Move(pos);
            if (input.PointerUp) Release(pos, hit);
        }
        Focus.Process();
        frameCameraValid = false;
        frameCamera = null;
    }

    /// <summary>A press through the focus: the control's press, release and click handlers, as a tap on it would reach them.</summary>
    internal void SendPress(GameObject target, PointerEventData data)
    {
        if (FindHandler<IPointerDownHandler>(target) is { } down) Send(down, data, static (h, e) => h.OnPointerDown(e));
        if (FindHandler<IPointerUpHandler>(target) is { } up) Send(up, data, static (h, e) => h.OnPointerUp(e));
        if (FindHandler<IPointerClickHandler>(target) is { } click) Send(click, data, static (h, e) => h.OnPointerClick(e));
    }

    private void Send<T>(T handler, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        try { call(handler, data); }
        catch (Exception e) { runtime.Log.Exception(e, handler); }
    }

    private void Press(Vector2 pos, GameObject hit)
    {
        pressActive = true;
        PointerTakenThisFrame = true;
        eventData.PressPosition = pos;
        eventData.PressTarget = hit;
        eventData.Dragging = false;
        var down = FindHandler<IPointerDownHandler>(hit);
        clickHandler = FindHandler<IPointerClickHandler>(hit);
        pressObject = (down as Component)?.GameObject ?? (clickHandler as Component)?.GameObject;
        dragObject = (FindHandler<IDragHandler>(hit) as Component)?.GameObject;
        clickEligible = true;
        Selected = FindHandler<Selectable>(hit);
        if (down != null) Send(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 pos)
    {
        if (dragObject == null || !dragObject.ActiveInHierarchy) return;
        if (!eventData.Dragging)
        {
            if (Vector2.Distance(pos, eventData.PressPosition) < DragThreshold) return;
            eventData.Dragging = true;
            // The first drag event carries the whole movement since the press, so nothing below the threshold is lost.
            eventData.Delta = pos - eventData.PressPosition;
            // A drag owned by something else (a scroll view under a button) cancels the click.
            if ((clickHandler as Component)?.GameObject != dragObject) clickEligible = false;
            var begin = FirstOn<IBeginDragHandler>(dragObject);
            if (begin != null) Send(begin, static (h, e) => h.OnBeginDrag(e));
        }
        if (eventData.Delta != Vector2.Zero)
        {
            var drag = FirstOn<IDragHandler>(dragObject);
            if (drag != null) Send(drag, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Vector2 pos, GameObject? hit)
    {
        pressActive = false;
        PointerTakenThisFrame = true;
        eventData.Position = pos;
        if (pressObject != null && pressObject.ActiveInHierarchy)
        {
            var up = FirstOn<IPointerUpHandler>(pressObject);
            if (up != null) Send(up, static (h, e) => h.OnPointerUp(e));
        }
        if (clickEligible && clickHandler != null && hit != null && FindHandler<IPointerClickHandler>(hit) == clickHandler)
            Send(clickHandler, static (h, e) => h.OnPointerClick(e));
        if (eventData.Dragging && dragObject != null && dragObject.ActiveInHierarchy)
        {
            var end = FirstOn<IEndDragHandler>(dragObject);
            if (end != null) Send(end, static (h, e) => h.OnEndDrag(e));
        }
        eventData.Dragging = false;
        pressObject = null;
        dragObject = null;
        clickHandler = null;
    }

    private void Send<T>(T handler, Action<T, PointerEventData> call) where T : class
    {
        try { call(handler, eventData); }
        catch (Exception e) { runtime.Log.Exception(e, handler); }
    }

    /// <summary>The first enabled T on the object or its ancestors.</summary>
    private static T? FindHandler<T>(GameObject from) where T : class
    {
        for (Transform? t = from.Transform; t != null; t = t.Parent)
        {
            var found = FirstOn<T>(t.GameObject);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FirstOn<T>(GameObject go) where T : class
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && list[i].IsActiveAndEnabled) return match;
        return null;
    }

    // ---------------- hit testing ----------------

    /// <summary>The top-most element under a screen point that takes the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        RefreshCanvases();
        return RaycastSorted(screen);
    }

    internal GameObject? RaycastSorted(Vector2 screen)
    {
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (!TryCanvasWorldPoint(canvas, screen, out var world)) continue;
            var hit = RaycastNode(canvas.Transform, world, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(Transform t, Vector3 world, bool passes)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = go.uiLookup.Group(go);
        if (group != null && group.Enabled)
        {
            bool own = group.BlocksPointer && group.Alpha > 0f;
            passes = group.IgnoreParentGroups ? own : passes && own;
        }
        var rt = t as RectTransform;
        Vector2 local = default;
        bool haveLocal = false;
        if (rt != null && go.uiLookup.Mask(go) is { Enabled: true })
        {
            local = Local(rt, world);
            haveLocal = true;
            if (!rt.Rect.Contains(local)) return null;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), world, passes);
            if (hit != null) return hit;
        }
        if (!passes || rt == null) return null;
        var graphic = go.uiLookup.Graphic(go);
        if (graphic == null || !graphic.Enabled || !graphic.RaycastTarget) return null;
        if (!haveLocal) local = Local(rt, world);
        return rt.Rect.Contains(local) ? go : null;
    }

    private static Vector2 Local(RectTransform rt, Vector3 world)
    {
        var p = rt.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // ---------------- conversions ----------------

    /// <summary>The camera a world-space canvas is seen through.</summary>
    public Camera? CameraFor(Canvas canvas)
    {
        if (canvas.WorldCamera != null) return canvas.WorldCamera;
        if (!frameCameraValid)
        {
            frameCamera = Camera.Main(runtime);
            frameCameraValid = true;
        }
        return frameCamera;
    }

    /// <summary>Where the pointer at a screen point meets a canvas, in world space (overlay: the screen point itself).</summary>
    public bool TryCanvasWorldPoint(Canvas canvas, Vector2 screen, out Vector3 world)
    {
        if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            world = new Vector3(screen, 0f);
            return true;
        }
        world = default;
        var cam = CameraFor(canvas);
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var rt = canvas.Transform;
        var normal = rt.TransformDirection(Vector3.UnitZ);
        float denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float dist = Vector3.Dot(rt.Position - ray.Origin, normal) / denom;
        if (dist < 0f) return false;
        world = ray.GetPoint(dist);
        return true;
    }

    /// <summary>A screen point in a canvas's own units (reference pixels on an overlay canvas).</summary>
    public bool TryScreenToCanvas(Canvas canvas, Vector2 screen, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        if (!TryCanvasWorldPoint(canvas, screen, out var world)) return false;
        var p = canvas.Transform.InverseTransformPoint(world);
        canvasPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A screen point in a canvas's own units; the canvas origin when the point misses a world-space canvas.</summary>
    public Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen) => TryScreenToCanvas(canvas, screen, out var p) ? p : Vector2.Zero;

    /// <summary>A point in a canvas's units to screen pixels.</summary>
    public Vector2 CanvasToScreen(Canvas canvas, Vector2 canvasPoint)
    {
        var world = canvas.Transform.TransformPoint(new Vector3(canvasPoint, 0f));
        return WorldOnCanvasToScreen(canvas, world);
    }

    /// <summary>A 3D world point seen by the main camera (or the given one) to screen pixels; Z is the view depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main(runtime);
        return cam?.WorldToScreenPoint(world) ?? Vector3.Zero;
    }

    /// <summary>A 3D world point to a position in an overlay canvas's units, for placing an element over it.</summary>
    public Vector2 WorldToCanvasPoint(Canvas overlay, Vector3 world, Camera? camera = null)
    {
        var s = WorldToScreenPoint(world, camera);
        return ScreenToCanvas(overlay, new Vector2(s.X, s.Y));
    }

    /// <summary>A screen point in a rectangle's local space (around its pivot).</summary>
    public bool ScreenToLocalPoint(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = rect.Canvas;
        if (canvas == null) return false;
        if (!TryCanvasWorldPoint(canvas, screen, out var world)) return false;
        local = Local(rect, world);
        return true;
    }

    /// <summary>The screen-pixel bounds of a rectangle.</summary>
    public Rect GetScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = rect.Canvas;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var s = canvas == null ? new Vector2(corners[i].X, corners[i].Y) : WorldOnCanvasToScreen(canvas, corners[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return new Rect(min, max - min);
    }

    private Vector2 WorldOnCanvasToScreen(Canvas canvas, Vector3 world)
    {
        if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y);
        var cam = CameraFor(canvas);
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
