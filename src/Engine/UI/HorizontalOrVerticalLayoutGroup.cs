using System.Numerics;

namespace Engine.UI;

/// <summary>Lays children out in one row or column with spacing; optionally stretches them across and fits the group to them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretches each child across the group (height for a row, width for a column).</summary>
    public bool ControlChildCrossSize { get; set; }

    /// <summary>Resizes the group along its main axis to hold all children (for scroll content).</summary>
    public bool FitToContent { get; set; }

    protected abstract bool IsVertical { get; }

    protected override void Arrange(List<RectTransform> items)
    {
        int main = IsVertical ? 1 : 0, cross = 1 - main;
        float total = 0;
        for (int i = 0; i < items.Count; i++) total += Axis(items[i].Size, main);
        if (items.Count > 1) total += Spacing * (items.Count - 1);
        var pad = new Vector2(Padding.Left, Padding.Top);
        var padSize = new Vector2(Padding.Horizontal, Padding.Vertical);

        var rt = RectTransform;
        if (FitToContent)
            rt.SetSizeWithCurrentAnchors(IsVertical ? RectAxis.Vertical : RectAxis.Horizontal, total + Axis(padSize, main));
        var inner = rt.Size - padSize;
        var align = AlignmentFactors;
        float pos = Axis(pad, main) + (Axis(inner, main) - total) * Axis(align, main);
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            var size = c.Size;
            if (ControlChildCrossSize) size = With(size, cross, Axis(inner, cross));
            float across = Axis(pad, cross) + (Axis(inner, cross) - Axis(size, cross)) * Axis(align, cross);
            var topLeft = With(With(Vector2.Zero, main, pos), cross, across);
            Place(c, topLeft, size);
            pos += Axis(size, main) + Spacing;
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
