namespace Engine;

/// <summary>Draws a runtime's scenes; the desktop backend implements it, headless runs have none.</summary>
public interface IRenderBackend
{
    /// <summary>Called once per frame after the late-update pass.</summary>
    void Render(Runtime runtime);
}
