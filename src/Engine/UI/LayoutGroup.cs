using System.Numerics;

namespace Engine.UI;

/// <summary>Base of the layout groups: places the active rectangle children inside the padding.</summary>
/// <remarks>Layout runs when the group is enabled, after each frame's updates, and on <see cref="Rebuild"/>; it does not allocate.</remarks>
public abstract class LayoutGroup : Component
{
    [NonSerialized] private List<RectTransform> children = new();

    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.TopLeft;

    public RectTransform RectTransform => GameObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' needs a rectangle transform.");

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf) children.Add(c);
        Arrange(children);
    }

    protected abstract void Arrange(List<RectTransform> items);

    protected override void OnEnable() => Rebuild();

    protected override void LateUpdate() => Rebuild();

    internal protected override void OnCloned() => children = new List<RectTransform>();

    /// <summary>Horizontal (0, 0.5, 1) and vertical (0, 0.5, 1) parts of the alignment.</summary>
    protected Vector2 AlignmentFactors => new((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);

    /// <summary>Places a child by its top-left corner (in the group's top-left-based space) and size.</summary>
    protected static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.Set(Vector2.Zero, Vector2.Zero, child.Pivot, topLeft + size * child.Pivot, size);
    }
}
