namespace Engine.UI;

/// <summary>Something outside the interface that keys and pads can focus and press (a 3D button, a cell of a grid).</summary>
/// <remarks>Registered with <see cref="FocusNavigator.Register"/>; a target under any interface element is out of reach.</remarks>
public interface IFocusTarget
{
    /// <summary>Whether it can take focus now (shown, interactable).</summary>
    bool CanFocus { get; }

    /// <summary>Where it is on the screen, in pixels; false when it is not on the screen now.</summary>
    bool TryGetScreenRect(out Rect rect);

    /// <summary>Pressed through the focus (the submit key or the pad's lower face button).</summary>
    void FocusPress();

    /// <summary>Taken first when nothing has focus: higher wins.</summary>
    int FocusPriority { get; }
}
