using System.Globalization;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Vantor.Features.QA;

/// <summary>
/// The in-game log viewer: the log stream's last entries in a scrollable list coloured by level, with a filter per
/// level group, a clear button and a line count. It keeps listening while hidden, which only copies an entry into
/// its ring; rows are drawn only while it is shown and something changed.
/// </summary>
public sealed class LogReporter : Behaviour
{
    /// <summary>The filter groups: plain messages (debug and info), warnings, errors (exceptions included).</summary>
    public enum Group { Log, Warning, Error }

    public GameObject? content;
    /// <summary>The list's rows, top to bottom; the bottom row shows the newest entry that passes the filter.</summary>
    public Label[] rows = [];
    public Label? lineCountText;
    public Button? clearButton;
    public Button? logFilterButton, warningFilterButton, errorFilterButton;
    public Label? logFilterText, warningFilterText, errorFilterText;
    public Button? scrollUpButton, scrollDownButton, scrollEndButton;
    /// <summary>Outside the list: folds the viewer away and back while the console stays on.</summary>
    public Button? toggleButton;
    /// <summary>Dragging on the list scrolls it.</summary>
    public PointerEventArea? listArea;
    public int capacity = 3000;
    /// <summary>
    /// Entries below this level stay out of the viewer: the debug lines (a haptic pulse, a crash key) come many a
    /// minute and would fill the list and push everything else out of its ring.
    /// </summary>
    public LogLevel minimumLevel = LogLevel.Info;
    /// <summary>Screen pixels of drag per line scrolled.</summary>
    public float dragPixelsPerLine = 14f;
    public Color debugColor = Color.Hex("#9AA4B2"), infoColor = Color.Hex("#F2F5F8"), warningColor = Color.Hex("#FFD35A"),
        errorColor = Color.Hex("#FF6B5E"), exceptionColor = Color.Hex("#FF4FD8");

    [NonSerialized] private LogRing? ring;
    [NonSerialized] private readonly bool[] groupShown = [true, true, true];
    [NonSerialized] private int scroll;
    [NonSerialized] private float dragCarry;
    [NonSerialized] private bool dirty = true;
    [NonSerialized] private Log? log;

    public bool IsShown { get; private set; }

    /// <summary>Lines from the newest one the list is scrolled back by; 0 follows the log.</summary>
    public int Scroll => scroll;

    public LogRing Ring => ring ??= new LogRing(Math.Max(1, capacity));

    public bool IsGroupShown(Group group) => groupShown[(int)group];

    /// <summary>Held entries that pass the filter.</summary>
    public int FilteredCount
    {
        get
        {
            var r = Ring;
            int n = 0;
            if (groupShown[(int)Group.Log]) n += r.CountOf(LogLevel.Debug) + r.CountOf(LogLevel.Info);
            if (groupShown[(int)Group.Warning]) n += r.CountOf(LogLevel.Warning);
            if (groupShown[(int)Group.Error]) n += r.CountOf(LogLevel.Error) + r.CountOf(LogLevel.Exception);
            return n;
        }
    }

    protected override void Awake()
    {
        _ = Ring;
        log = Runtime.Log;
        log.MessageLogged += OnMessageLogged;
        if (clearButton != null) clearButton.OnClick += Clear;
        if (logFilterButton != null) logFilterButton.OnClick += ToggleLogGroup;
        if (warningFilterButton != null) warningFilterButton.OnClick += ToggleWarningGroup;
        if (errorFilterButton != null) errorFilterButton.OnClick += ToggleErrorGroup;
        if (scrollUpButton != null) scrollUpButton.OnClick += PageUp;
        if (scrollDownButton != null) scrollDownButton.OnClick += PageDown;
        if (scrollEndButton != null) scrollEndButton.OnClick += ScrollToEnd;
        if (toggleButton != null) toggleButton.OnClick += Toggle;
        listArea?.AddEntry(PointerEventType.Drag, OnListDrag);
        content?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (log != null) log.MessageLogged -= OnMessageLogged;
        if (clearButton != null) clearButton.OnClick -= Clear;
        if (logFilterButton != null) logFilterButton.OnClick -= ToggleLogGroup;
        if (warningFilterButton != null) warningFilterButton.OnClick -= ToggleWarningGroup;
        if (errorFilterButton != null) errorFilterButton.OnClick -= ToggleErrorGroup;
        if (scrollUpButton != null) scrollUpButton.OnClick -= PageUp;
        if (scrollDownButton != null) scrollDownButton.OnClick -= PageDown;
        if (scrollEndButton != null) scrollEndButton.OnClick -= ScrollToEnd;
        if (toggleButton != null) toggleButton.OnClick -= Toggle;
    }

    public void Toggle()
    {
        if (IsShown) Hide();
        else Show();
    }

    public void Show()
    {
        IsShown = true;
        dirty = true;
        content?.SetActive(true);
        Refresh();
    }

    public void Hide()
    {
        IsShown = false;
        content?.SetActive(false);
    }

    public void Clear()
    {
        Ring.Clear();
        scroll = 0;
        dirty = true;
    }

    public void SetGroupShown(Group group, bool shown)
    {
        groupShown[(int)group] = shown;
        scroll = Math.Min(scroll, MaxScroll);
        dirty = true;
    }

    /// <summary>Scrolls back (positive) or forward (negative) by a number of lines, within the list.</summary>
    public void ScrollBy(int lines)
    {
        int next = Math.Clamp(scroll + lines, 0, MaxScroll);
        if (next == scroll) return;
        scroll = next;
        dirty = true;
    }

    public void ScrollToEnd() => ScrollBy(-scroll);

    private int MaxScroll => Math.Max(0, FilteredCount - rows.Length);

    private void ToggleLogGroup() => SetGroupShown(Group.Log, !groupShown[(int)Group.Log]);
    private void ToggleWarningGroup() => SetGroupShown(Group.Warning, !groupShown[(int)Group.Warning]);
    private void ToggleErrorGroup() => SetGroupShown(Group.Error, !groupShown[(int)Group.Error]);
    private void PageUp() => ScrollBy(Math.Max(1, rows.Length - 1));
    private void PageDown() => ScrollBy(-Math.Max(1, rows.Length - 1));

    private void OnListDrag(PointerEventData data)
    {
        // Dragging down pulls older lines into view, as on a phone.
        dragCarry += data.Delta.Y / Math.Max(1f, dragPixelsPerLine);
        int lines = (int)dragCarry;
        if (lines == 0) return;
        dragCarry -= lines;
        ScrollBy(lines);
    }

    private void OnMessageLogged(LogEntry entry)
    {
        if (entry.Level < minimumLevel) return;
        Ring.Add(entry);
        // A list scrolled back stays on the lines the reader is looking at.
        if (scroll > 0 && Passes(entry.Level)) scroll = Math.Min(scroll + 1, MaxScroll);
        dirty = true;
    }

    private bool Passes(LogLevel level) => level switch
    {
        LogLevel.Warning => groupShown[(int)Group.Warning],
        LogLevel.Error or LogLevel.Exception => groupShown[(int)Group.Error],
        _ => groupShown[(int)Group.Log],
    };

    protected override void Update()
    {
        if (!IsShown) return;
        float wheel = Runtime.Input.ScrollDelta;
        if (wheel != 0f) ScrollBy(wheel > 0 ? 3 : -3);
        if (dirty) Refresh();
    }

    /// <summary>Fills the rows from the newest passing entry upward, skipping the lines scrolled back.</summary>
    private void Refresh()
    {
        dirty = false;
        var r = Ring;
        int row = rows.Length - 1, skip = scroll;
        for (int i = r.Count - 1; i >= 0 && row >= 0; i--)
        {
            var entry = r[i];
            if (!Passes(entry.Level)) continue;
            if (skip > 0)
            {
                skip--;
                continue;
            }
            var label = rows[row--];
            label.Text = entry.Message;
            label.Color = ColorOf(entry.Level);
        }
        for (; row >= 0; row--) rows[row].Text = "";
        int filtered = FilteredCount;
        if (lineCountText != null)
            lineCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1} lines", filtered, r.Count);
        SetFilterText(logFilterText, "LOG", r.CountOf(LogLevel.Debug) + r.CountOf(LogLevel.Info), Group.Log);
        SetFilterText(warningFilterText, "WARN", r.CountOf(LogLevel.Warning), Group.Warning);
        SetFilterText(errorFilterText, "ERR", r.CountOf(LogLevel.Error) + r.CountOf(LogLevel.Exception), Group.Error);
    }

    private void SetFilterText(Label? label, string name, int count, Group group)
    {
        if (label == null) return;
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", name, count);
        label.Color = groupShown[(int)group] ? Color.White : new Color(1f, 1f, 1f, 0.4f);
    }

    public Color ColorOf(LogLevel level) => level switch
    {
        LogLevel.Debug => debugColor,
        LogLevel.Warning => warningColor,
        LogLevel.Error => errorColor,
        LogLevel.Exception => exceptionColor,
        _ => infoColor,
    };
}
