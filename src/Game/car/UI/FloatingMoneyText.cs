using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace CarCore.UI;

/// <summary>"+12" texts that rise from a broken part's place on the screen and fade.</summary>
/// <remarks>Labels are made up front and animated from Update, so a crash shows its texts without allocating.</remarks>
public sealed class FloatingMoneyText : Behaviour
{
    public Label? template;
    public float riseHeight = 140f;
    public float duration = 0.9f;
    /// <summary>Labels made before the first crash; more are made only if a crash shows more at once.</summary>
    public int prewarm = 12;
    [NonSerialized] private readonly Stack<Label> spare = new();
    [NonSerialized] private readonly List<Flying> flying = new();
    [NonSerialized] private CarPartsUI? source;
    /// <summary>Texts younger than this, and within <see cref="stackRadius"/> of a new one, count as the same moment:
    /// the new one stacks above them instead of landing on top.</summary>
    public float stackWindow = 0.6f;
    public float stackRadius = 220f;
    /// <summary>Rows of a stack, apart by more than a text's height so no two overlap.</summary>
    public float rowHeight = 92f;
    public int maxRows = 5;
    /// <summary>Reference units from the top that the texts keep clear of: the coin counter and the level's title.</summary>
    public float ceiling = 280f;

    private struct Flying
    {
        public Label Label;
        public RectTransform Rect;
        public float Elapsed;
        public float StartY;
        public Vector2 Origin;
        public int Row;
    }

    /// <summary>Texts on the screen right now.</summary>
    public int ShownCount => flying.Count;

    public void Bind(CarPartsUI parts)
    {
        source = parts;
        parts.OnMoneyText += Show;
    }

    protected override void Start()
    {
        if (template == null) return;
        while (spare.Count < prewarm) spare.Push(MakeLabel());
        if (flying.Capacity < prewarm) flying.Capacity = prewarm;
    }

    // "+" and the digits of any int.
    private const int AmountRoom = 12;

    private Label MakeLabel()
    {
        var label = Instantiate(template!.GameObject, Transform).GetComponent<Label>()!;
        label.GameObject.SetActive(false);
        label.ReserveText(AmountRoom);
        return label;
    }

    public void Show(int amount, Vector3 worldPosition)
    {
        var camera = Camera.Main(Runtime);
        if (template == null || camera == null || amount <= 0) return;
        var screen = camera.WorldToScreenPoint(worldPosition);
        if (screen.Z <= 0) return;
        var label = spare.Count > 0 ? spare.Pop() : MakeLabel();
        // Written into the pooled label's own characters: a crash shows its amounts without making strings.
        Span<char> text = stackalloc char[AmountRoom];
        text[0] = '+';
        amount.TryFormat(text[1..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        label.SetText(text[..(digits + 1)]);
        label.GameObject.SetActive(true);
        var rt = label.GameObject.RectTransform!;
        // The canvas scales by the window's short side, so screen pixels become reference pixels through its own factor.
        var canvas = GameObject.RectTransform?.Canvas;
        var scale = canvas != null && canvas.ScaleFactor > 0f ? 1f / canvas.ScaleFactor : 1f;
        var origin = new Vector2(screen.X * scale, screen.Y * scale);
        // Texts of one crash stack in rows above the first, a little zig-zagged, instead of piling on one spot.
        int row = RowFor(origin);
        float y = origin.Y - row * rowHeight;
        // A part broken high up the screen: its text rises from low enough to end below the top bar, and a stack grows down.
        float lowest = ceiling + riseHeight + rt.SizeDelta.Y / 2;
        if (y < lowest) y = Math.Max(origin.Y, lowest) + row * rowHeight;
        var at = new Vector2(origin.X + (row % 2 == 0 ? -30f : 30f), y);
        rt.AnchoredPosition = at;
        rt.LocalScale = new Vector3(0.4f);
        label.Color = label.Color.WithAlpha(1f);
        flying.Add(new Flying { Label = label, Rect = rt, StartY = at.Y, Origin = origin, Row = row });
    }

    /// <summary>The first free row among the young texts around a spot.</summary>
    private int RowFor(Vector2 origin)
    {
        int taken = 0;
        for (int i = 0; i < flying.Count; i++)
        {
            var f = flying[i];
            if (f.Elapsed > stackWindow || Vector2.Distance(f.Origin, origin) > stackRadius) continue;
            if (f.Row >= 0 && f.Row < 32) taken |= 1 << f.Row;
        }
        for (int r = 0; r < maxRows; r++)
            if ((taken & (1 << r)) == 0) return r;
        return maxRows - 1;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var f = flying[i];
            f.Elapsed += dt;
            float total = Math.Max(1e-3f, duration);
            float k = Math.Min(1f, f.Elapsed / total);
            f.Rect.LocalScale = new Vector3(0.4f + 0.6f * EaseFunctions.Evaluate(Ease.OutBack, Math.Min(1f, f.Elapsed / 0.25f)));
            var p = f.Rect.AnchoredPosition;
            f.Rect.AnchoredPosition = new Vector2(p.X, f.StartY - riseHeight * EaseFunctions.Evaluate(Ease.OutCubic, k));
            // The text holds for the first half, then fades over the second.
            float fade = Math.Clamp((f.Elapsed - total * 0.5f) / (total * 0.5f), 0f, 1f);
            f.Label.Color = f.Label.Color.WithAlpha(1f - EaseFunctions.Evaluate(Ease.OutQuad, fade));
            if (k >= 1f)
            {
                f.Label.GameObject.SetActive(false);
                spare.Push(f.Label);
                flying.RemoveAt(i);
            }
            else flying[i] = f;
        }
    }

    protected override void OnDestroy()
    {
        if (source != null) source.OnMoneyText -= Show;
    }
}
