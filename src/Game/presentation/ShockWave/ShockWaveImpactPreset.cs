namespace Skarn.ShockWave;

/// <summary>What a listener hears: its channel and how strongly it answers.</summary>
public sealed class ShockWaveImpactPreset
{
    public int chanel;
    public float impactMultiplier = 1f;
}
