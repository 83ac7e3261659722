namespace Engine.UI;

/// <summary>Told when the pointer is dragged (each frame the pointer moves).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
