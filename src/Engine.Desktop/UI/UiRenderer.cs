namespace Engine.Desktop.UI;

/// <summary>Draws the interface canvases of a runtime with Raylib.</summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Draws world-space canvases inside the 3D pass (between BeginMode3D and EndMode3D).</summary>
    public void DrawWorldSpace(Runtime runtime, Raylib_cs.Camera3D camera) { _ = runtime; _ = camera; }

    /// <summary>Draws screen-space canvases on top of the 3D image.</summary>
    public void DrawOverlay(Runtime runtime) { _ = runtime; }

    public void Dispose() { }
}
