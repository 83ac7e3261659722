namespace Engine.UI;

/// <summary>Told when the pointer is about to be dragged.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
