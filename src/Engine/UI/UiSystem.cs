namespace Engine.UI;

/// <summary>Routes the pointer to interface elements before the 3D world sees it.</summary>
public sealed class UiSystem
{
    internal UiSystem(Runtime runtime) { _ = runtime; }

    internal void ProcessPointer() { }
}
