using System.Numerics;

namespace Engine.UI;

/// <summary>Lays its children out in rows of equal cells, left to right then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }

    /// <summary>Flexible fits as many columns as the width allows.</summary>
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns used for a number of children with the current size.</summary>
    public int ColumnsFor(int count)
    {
        if (count <= 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                int rows = Math.Max(1, ConstraintCount);
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                float inner = RectTransform.Width - Padding.Horizontal;
                int cols = (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X) + 1e-4f);
                return Math.Clamp(cols, 1, count);
        }
    }

    protected override void Arrange(List<RectTransform> items)
    {
        int n = items.Count;
        if (n == 0) return;
        int cols = Math.Min(ColumnsFor(n), n);
        int rows = (n + cols - 1) / cols;
        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var start = new Vector2(Padding.Left, Padding.Top) + (inner - block) * AlignmentFactors;
        for (int i = 0; i < n; i++)
        {
            var cell = new Vector2(i % cols, i / cols);
            Place(items[i], start + cell * (CellSize + Spacing), CellSize);
        }
    }
}
