namespace Engine.Desktop.Rendering;

/// <summary>Counts of the last frame, for the benchmark and tests.</summary>
public struct RenderStats
{
    public int Renderers;
    public int Culled;
    public int DrawCalls;
    public int Particles;
    public int Trails;
    public bool ShadowPass;
}
