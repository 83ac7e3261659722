namespace Skarn.ShockWave;

/// <summary>The level's wave relay: sources raise a wave here, every listener hears it.</summary>
public sealed class ShockWaveController : MonoSingleton<ShockWaveController>
{
    public event Action<ShockWaveSourcePreset>? OnShockEvent;

    public void InvokeShockWave(ShockWaveSourcePreset preset) => OnShockEvent?.Invoke(preset);
}
