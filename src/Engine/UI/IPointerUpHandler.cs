namespace Engine.UI;

/// <summary>Told when the pointer is released after a press that began on it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
