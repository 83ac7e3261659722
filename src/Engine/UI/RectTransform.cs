namespace Engine.UI;

/// <summary>A transform with a rectangle: anchors, pivot, anchored position and size.</summary>
public class RectTransform : Transform
{
}
