namespace Engine.UI;

/// <summary>The kinds of pointer event a pointer-event area can listen to.</summary>
public enum PointerEventType { PointerDown, PointerUp, Drag, Click, BeginDrag, EndDrag }
