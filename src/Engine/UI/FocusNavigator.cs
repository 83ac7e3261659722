using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Moves a focus between the controls within reach, from the keyboard or a gamepad, and presses the focused one:
/// arrows, Tab or the pad's d-pad and left stick move; Enter, Space or the pad's lower face button press; Escape,
/// Backspace or the pad's right face button press the back button within reach.
/// </summary>
/// <remarks>
/// Within reach means shown, interactable and top-most at its centre: a control under a pop-up is not, nor is a
/// registered <see cref="IFocusTarget"/> under any interface element. The game switches the navigator on where the
/// keys mean the menus (<see cref="Enabled"/>); when the focused control goes (its screen closed), the focus moves to
/// the best control left. A press goes to the control's handlers the way a tap's press, release and click do.
/// </remarks>
public sealed class FocusNavigator
{
    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.15f;

    /// <summary>Stick travel that counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private struct Candidate
    {
        public Selectable? Control;
        public IFocusTarget? Target;
        public Rect Rect;
    }

    private readonly Runtime runtime;
    private readonly UiSystem ui;
    private readonly List<IFocusTarget> targets = new();
    private readonly List<Func<bool>> backHandlers = new();
    private readonly List<Candidate> candidates = new(64);
    private readonly PointerEventData eventData = new();
    private Candidate current;
    private bool hasCurrent;
    private const float DefaultLookInterval = 0.1f;
    private float nextDefaultLook;
    private Vector2 heldDirection;
    private float repeatAt;

    internal FocusNavigator(Runtime runtime, UiSystem ui)
    {
        this.runtime = runtime;
        this.ui = ui;
    }

    /// <summary>When false the navigator leaves the keys and the pad to the game (a run steers with them).</summary>
    public bool Enabled { get; set; }

    /// <summary>The focused interface control, or null.</summary>
    public Selectable? FocusedControl => hasCurrent ? current.Control : null;

    /// <summary>The focused registered target, or null.</summary>
    public IFocusTarget? FocusedTarget => hasCurrent ? current.Target : null;

    /// <summary>Whether something has the focus.</summary>
    public bool HasFocus => hasCurrent;

    /// <summary>The focused thing's screen rectangle (pixels) as of this frame.</summary>
    public Rect FocusRect => hasCurrent ? current.Rect : default;

    /// <summary>The focus should be shown: on, something focused, and the player on the keyboard or a pad.</summary>
    public bool ShowsFocus => Enabled && hasCurrent && runtime.Input.LastDevice != InputDevice.Pointer;

    /// <summary>The back key or button went down this frame and no back button within reach took it.</summary>
    public bool BackUnused { get; private set; }

    /// <summary>Presses through the focus so far (a sound or a test may count them).</summary>
    public int Presses { get; private set; }

    public void Register(IFocusTarget target)
    {
        if (!targets.Contains(target)) targets.Add(target);
    }

    public void Unregister(IFocusTarget target)
    {
        targets.Remove(target);
        if (hasCurrent && current.Target == target) hasCurrent = false;
    }

    /// <summary>
    /// Asks a handler first when the back key goes down (the latest added first): one that answers true took it (a part
    /// carried by the pad goes back to its cell), and neither back buttons nor the game see it.
    /// </summary>
    public void AddBackHandler(Func<bool> handler)
    {
        if (!backHandlers.Contains(handler)) backHandlers.Add(handler);
    }

    public void RemoveBackHandler(Func<bool> handler) => backHandlers.Remove(handler);

    /// <summary>Gives the focus to a control, if it is within reach.</summary>
    public bool Focus(Selectable control)
    {
        Gather();
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Control == control) return Take(candidates[i]);
        return false;
    }

    /// <summary>Gives the focus to a registered target, if it is within reach.</summary>
    public bool Focus(IFocusTarget target)
    {
        Gather();
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Target == target) return Take(candidates[i]);
        return false;
    }

    public void ClearFocus() => hasCurrent = false;

    private bool Take(Candidate c)
    {
        current = c;
        hasCurrent = true;
        return true;
    }

    /// <summary>Called once per frame after the pointer: reads the keys and the pad and moves or presses.</summary>
    internal void Process()
    {
        var input = runtime.Input;
        bool typing = ui.Selected is InputField;
        bool back = !typing && (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace)) || input.GetButtonDown(GamepadButton.East);
        BackUnused = back;
        if (!Enabled)
        {
            hasCurrent = false;
            heldDirection = Vector2.Zero;
            return;
        }
        if (hasCurrent && !Refresh()) hasCurrent = false;
        bool onKeys = input.LastDevice != InputDevice.Pointer;
        // Looking for something to focus walks the interface: while nothing is within reach (a cover over a load), now and then.
        float now = runtime.Time.RealTimeSinceStartup;
        if (!hasCurrent && onKeys && now >= nextDefaultLook)
        {
            FocusDefault();
            if (!hasCurrent) nextDefaultLook = now + DefaultLookInterval;
        }

        if (!typing && input.GetKeyDown(Key.Tab))
        {
            bool backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (!hasCurrent) FocusDefault();
            else Step(backwards ? -1 : 1);
        }
        var direction = Direction(input, typing);
        if (direction != Vector2.Zero)
        {
            if (!hasCurrent) FocusDefault();
            else if (current.Control is Slider slider && direction.Y == 0f && slider.IsInteractable()) Nudge(slider, direction.X);
            else Move(direction);
        }

        bool submit = !typing && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) || input.GetButtonDown(GamepadButton.South);
        if (submit && hasCurrent) Press(current);
        if (back && (Handled() || PressBack())) BackUnused = false;
    }

    /// <summary>This frame's direction: a fresh press, or a held one each time it repeats.</summary>
    private Vector2 Direction(InputState input, bool typing)
    {
        Vector2 held = Vector2.Zero;
        if (!typing)
        {
            if (input.GetKey(Key.Left)) held = -Vector2.UnitX;
            else if (input.GetKey(Key.Right)) held = Vector2.UnitX;
            else if (input.GetKey(Key.Up)) held = -Vector2.UnitY;
            else if (input.GetKey(Key.Down)) held = Vector2.UnitY;
        }
        if (held == Vector2.Zero)
        {
            if (input.GetButton(GamepadButton.DpadLeft)) held = -Vector2.UnitX;
            else if (input.GetButton(GamepadButton.DpadRight)) held = Vector2.UnitX;
            else if (input.GetButton(GamepadButton.DpadUp)) held = -Vector2.UnitY;
            else if (input.GetButton(GamepadButton.DpadDown)) held = Vector2.UnitY;
        }
        if (held == Vector2.Zero)
        {
            var stick = input.LeftStick;
            if (stick.Length() >= StickThreshold)
                held = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        }
        float now = runtime.Time.RealTimeSinceStartup;
        if (held == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatAt = now + RepeatDelay;
            return held;
        }
        if (now < repeatAt) return Vector2.Zero;
        repeatAt = now + RepeatInterval;
        return held;
    }

    private static void Nudge(Slider slider, float sign)
    {
        float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) * 0.1f;
        slider.Value += sign * step;
    }

    /// <summary>Lists every control and target within reach now, with its screen rectangle.</summary>
    private void Gather()
    {
        candidates.Clear();
        ui.RefreshCanvases();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) GatherUnder(canvases[i].Transform);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.CanFocus || !t.TryGetScreenRect(out var rect) || !OnScreen(rect)) continue;
            // Out of reach under any interface element: a pop-up over the garage, say.
            if (ui.RaycastSorted(rect.Center) != null) continue;
            candidates.Add(new Candidate { Target = t, Rect = rect });
        }
    }

    private void GatherUnder(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Selectable s || s.SkipFocus || !s.IsInteractable() || go.RectTransform is not { } rt) continue;
            var rect = ui.GetScreenRect(rt);
            if (OnScreen(rect) && Reachable(s, rect.Center)) candidates.Add(new Candidate { Control = s, Rect = rect });
            break;
        }
        for (int i = 0; i < t.ChildCount; i++) GatherUnder(t.GetChild(i));
    }

    private bool OnScreen(Rect r)
    {
        var c = r.Center;
        return r.Width > 0 && r.Height > 0 && c.X >= 0 && c.Y >= 0 && c.X <= runtime.Input.ScreenWidth && c.Y <= runtime.Input.ScreenHeight;
    }

    private bool Reachable(Selectable s, Vector2 point)
    {
        for (var t = ui.RaycastSorted(point)?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Selectable found && found.IsActiveAndEnabled) return found == s;
        }
        return false;
    }

    /// <summary>Whether the focused thing is still within reach; its rectangle follows it (a moving 3D button).</summary>
    private bool Refresh()
    {
        if (current.Control is { } s)
        {
            if (!EngineObject.IsAlive(s.GameObject) || s.SkipFocus || !s.IsInteractable() || s.GameObject.RectTransform is not { } rt) return false;
            var rect = ui.GetScreenRect(rt);
            if (!OnScreen(rect) || !Reachable(s, rect.Center)) return false;
            current.Rect = rect;
            return true;
        }
        if (current.Target is { } t)
        {
            if (!targets.Contains(t) || !t.CanFocus || !t.TryGetScreenRect(out var rect) || !OnScreen(rect) || ui.RaycastSorted(rect.Center) != null) return false;
            current.Rect = rect;
            return true;
        }
        return false;
    }

    /// <summary>The highest priority within reach; among equals the one nearest the lower middle of the screen.</summary>
    private void FocusDefault()
    {
        Gather();
        if (candidates.Count == 0) return;
        var anchor = new Vector2(runtime.Input.ScreenWidth * 0.5f, runtime.Input.ScreenHeight * 0.75f);
        int best = -1, bestPriority = int.MinValue;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            int priority = Priority(candidates[i]);
            float d = Vector2.DistanceSquared(candidates[i].Rect.Center, anchor);
            if (priority > bestPriority || (priority == bestPriority && d < bestDistance))
            {
                best = i;
                bestPriority = priority;
                bestDistance = d;
            }
        }
        Take(candidates[best]);
    }

    private static int Priority(Candidate c) => c.Control?.FocusPriority ?? c.Target?.FocusPriority ?? 0;

    /// <summary>Moves to the nearest candidate ahead in a direction, favouring ones in line with the focus.</summary>
    private void Move(Vector2 direction)
    {
        Gather();
        var from = current.Rect.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (Same(candidates[i], current)) continue;
            var d = candidates[i].Rect.Center - from;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Ahead, and within about 60 degrees of the direction: far off to the side is another direction's.
            if (along <= 1f || along * 2f < across) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) Take(candidates[best]);
    }

    /// <summary>Tab order: reading order, top to bottom then left to right, wrapping round.</summary>
    private void Step(int by)
    {
        Gather();
        if (candidates.Count == 0) return;
        candidates.Sort(static (a, b) =>
        {
            float ay = MathF.Round(a.Rect.Center.Y / 8f), by2 = MathF.Round(b.Rect.Center.Y / 8f);
            return ay != by2 ? ay.CompareTo(by2) : a.Rect.Center.X.CompareTo(b.Rect.Center.X);
        });
        int at = -1;
        for (int i = 0; i < candidates.Count; i++)
            if (Same(candidates[i], current)) at = i;
        int next = at < 0 ? 0 : ((at + by) % candidates.Count + candidates.Count) % candidates.Count;
        Take(candidates[next]);
    }

    private static bool Same(Candidate a, Candidate b) =>
        a.Control != null ? a.Control == b.Control : a.Target != null && a.Target == b.Target;

    private bool Handled()
    {
        for (int i = backHandlers.Count - 1; i >= 0; i--)
            if (backHandlers[i]()) return true;
        return false;
    }

    /// <summary>Presses the first back button within reach; false when there is none.</summary>
    private bool PressBack()
    {
        Gather();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Control is not { IsBackButton: true }) continue;
            Press(candidates[i]);
            return true;
        }
        return false;
    }

    private void Press(Candidate c)
    {
        Presses++;
        if (c.Target != null)
        {
            c.Target.FocusPress();
            return;
        }
        if (c.Control is not { } control) return;
        var go = control.GameObject;
        eventData.Position = eventData.PressPosition = c.Rect.Center;
        eventData.Delta = Vector2.Zero;
        eventData.PressTarget = go;
        eventData.Dragging = false;
        ui.Selected = control;
        ui.SendPress(go, eventData);
    }
}
