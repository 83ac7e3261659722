namespace Engine.UI;

/// <summary>Clips the children of this rectangle to it, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
}
