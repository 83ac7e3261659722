namespace Engine.UI;

/// <summary>Margins inside a rectangle: left, top, right, bottom.</summary>
public readonly record struct RectOffset(float Left, float Top, float Right, float Bottom)
{
    public RectOffset(float all) : this(all, all, all, all) { }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
