/*
 * Fires shock waves by writing a world position into a preset and handing that preset to the
 * ShockWaveController. The InvokeShock overloads fill in whatever the caller leaves out, the
 * default preset or this object's own position, and end in the two-argument one. Without a default
 * preset, the overloads that rely on it do nothing.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace Skarn.ShockWave;

/// <summary>Sends waves from its own position or a given point.</summary>
public sealed class ShockWaveSource : Behaviour
{
    public ShockWaveSourcePreset? defaultSWSourcePreset;
    // The debug fields only describe the helper drawing of a wave's reach in the tools.
    public bool drawDebug;
    public int spheresAmount = 3;
    public Color maxColor = Color.Red;
    public Color minColor = new(0f, 1f, 0f, 0f);
    public float drawWaveInTime = 0.5f;
    public Color waveInTimeColor = Color.Blue;
    public ShockWaveController? shockWaveController;

    protected override void Start()
    {
        shockWaveController ??= ShockWaveController.Of(Runtime);
        if (defaultSWSourcePreset != null) defaultSWSourcePreset.sourcePosition = Transform.Position;
    }

    public void InvokeShock()
    {
        if (defaultSWSourcePreset != null) InvokeShock(defaultSWSourcePreset, Transform.Position);
    }

    public void InvokeShock(Vector3 position)
    {
        if (defaultSWSourcePreset != null) InvokeShock(defaultSWSourcePreset, position);
    }

    public void InvokeShock(ShockWaveSourcePreset preset) => InvokeShock(preset, Transform.Position);

    public void InvokeShock(ShockWaveSourcePreset preset, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(preset);
        // Changes the caller's preset object itself, so sources sharing one preset overwrite each
        // other's position.
        preset.sourcePosition = position;
        // Looked up again here because a call may come before Start has run; with no controller
        // the wave is dropped silently.
        var controller = shockWaveController ??= ShockWaveController.Of(Runtime);
        controller?.InvokeShockWave(preset);
    }
}
