namespace Engine.Rendering;

/// <summary>What the backend may spend on a frame: shadows, render resolution and anti-aliasing.</summary>
public sealed class QualitySettings
{
    private float renderScale = 1f;

    public QualitySettings() => Apply(QualityPreset.High);

    public QualityPreset Preset { get; private set; }

    /// <summary>
    /// Set when the settings were chosen by hand (a benchmark or a launch option naming a preset): automatic quality
    /// checks still measure, but leave the settings as they are.
    /// </summary>
    public bool Pinned { get; set; }

    /// <summary>Sun shadows (a shadow map pass).</summary>
    public bool Shadows { get; set; }

    /// <summary>Fraction of the window resolution the 3D image is drawn at, 0.5 to 1.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.5f, 1f);
    }

    /// <summary>Multisample count (0 or 4); the window takes it when it opens.</summary>
    public int Antialiasing { get; set; }

    /// <summary>Side of the square shadow map in pixels.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 40f;

    /// <summary>Sets every value from a preset: Low has no shadows at 0.6 scale, Medium no shadows, High everything.</summary>
    public void Apply(QualityPreset preset)
    {
        Preset = preset;
        switch (preset)
        {
            case QualityPreset.Low: Shadows = false; RenderScale = 0.6f; Antialiasing = 0; break;
            case QualityPreset.Medium: Shadows = false; RenderScale = 1f; Antialiasing = 4; break;
            default: Shadows = true; RenderScale = 1f; Antialiasing = 4; break;
        }
    }
}
