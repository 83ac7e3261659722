using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace LevelManagement;

/// <summary>An interface area that reports touches, releases and drags as fractions of the screen.</summary>
public sealed class InputSystem : MonoSingleton<InputSystem>, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool isMultitouchEnabled;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] public Vector3 previousMousePosition, currentMousePosition, deltaMousePosition;

    public event Action? OnTouch;
    public event Action? OnRelease;
    public event Action<float, float>? OnDragAction;

    protected override void Awake()
    {
        base.Awake();
        mainCamera = Camera.Main(Runtime);
        // Sharing an area with another pointer listener (the launch area), only the first component on the object is
        // handed the pointer: listen through that area's entries instead, so both see every touch.
        if (GetComponent<PointerEventArea>() is { } area)
        {
            area.AddEntry(PointerEventType.PointerDown, OnPointerDown);
            area.AddEntry(PointerEventType.PointerUp, OnPointerUp);
            area.AddEntry(PointerEventType.Drag, OnDrag);
        }
    }

    private bool HasCamera
    {
        get
        {
            if (mainCamera == null || !mainCamera) mainCamera = Camera.Main(Runtime);
            return mainCamera != null;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (HasCamera) OnTouch?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (HasCamera) OnRelease?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!HasCamera) return;
        var input = Runtime.Input;
        OnDragAction?.Invoke(eventData.Delta.X / input.ScreenWidth, eventData.Delta.Y / input.ScreenHeight);
    }

    /// <summary>Tracks the primary pointer while it is held.</summary>
    public void GetInput()
    {
        var input = Runtime.Input;
        var pointer = new Vector3(input.PointerPosition, 0);
        if (input.PointerDown)
        {
            currentMousePosition = pointer;
        }
        else if (input.PointerHeld)
        {
            previousMousePosition = currentMousePosition;
            currentMousePosition = pointer;
            deltaMousePosition = currentMousePosition - previousMousePosition;
        }
        if (input.PointerUp)
        {
            previousMousePosition = currentMousePosition = deltaMousePosition = Vector3.Zero;
        }
    }
}
