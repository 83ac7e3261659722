using Engine.Rendering;

namespace Vantor.Quality;

/// <summary>One quality preset: how sharp the 3D image is drawn and what it may spend on shadows, water and effects.</summary>
[Serializable]
public sealed class QualitySettingsData
{
    /// <summary>Fraction of the window resolution the 3D image is drawn at.</summary>
    public float renderScale = 1f;
    public bool showShadows = true;
    public Material? waterMaterial;
    public bool enablePostProcessing = true;
}
