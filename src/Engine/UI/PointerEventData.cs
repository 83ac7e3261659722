using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as an interface element sees it: where it is, how it moved, where it was pressed.</summary>
/// <remarks>One instance is reused for every event; copy what you keep.</remarks>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True once the press moved far enough to become a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The element the press began on.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The element under the pointer now.</summary>
    public GameObject? CurrentTarget => Hover?.Hovered();

    /// <summary>The interface whose pointer this describes (none for events made by hand).</summary>
    internal UiSystem? Hover { get; set; }
}
