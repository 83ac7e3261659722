/*
 * Shows haptic pulses as a white flash: the play and vibrate methods reduce a request to one
 * strength and hand it to Pulse, which stores it for Update to fade out linearly in unscaled time.
 */
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Platform.Haptics;

/// <summary>Haptics on the desktop: a short flash over the window content, stronger for heavier presets.</summary>
public sealed class DesktopHaptics : Behaviour, IHapticsOutput
{
    public Image? flash;
    public float duration = 0.12f;
    [NonSerialized] private float remaining;
    [NonSerialized] private float peak;

    /// <summary>Pulses played so far (tests and the log viewer read it).</summary>
    public int PulseCount { get; private set; }

    public void Play(HapticPreset preset) => Pulse(preset switch
    {
        HapticPreset.Selection or HapticPreset.SoftImpact or HapticPreset.LightImpact => 0.06f,
        HapticPreset.MediumImpact or HapticPreset.Success or HapticPreset.Warning => 0.1f,
        _ => 0.14f,
    });

    public void PlayDefault() => Pulse(0.1f);

    /// <summary>
    /// The length is ignored and only the amplitude counts: 128 gives 128 / 255 * 0.15, an alpha of
    /// about 0.075.
    /// </summary>
    public void Vibrate(long milliseconds, int amplitude) => Pulse(Math.Clamp(amplitude, 1, 255) / 255f * 0.15f);

    public void Vibrate(long[] timings, int[] amplitudes, int repeat)
    {
        // Starting at 1 gives an empty array the weakest pulse; timings and repeat have no effect.
        int strongest = 1;
        foreach (var a in amplitudes) strongest = Math.Max(strongest, a);
        Pulse(Math.Clamp(strongest, 1, 255) / 255f * 0.15f);
    }

    private void Pulse(float strength)
    {
        // A new pulse replaces the one still fading, even a stronger one, and counts even without
        // an image.
        PulseCount++;
        peak = strength;
        remaining = duration;
    }

    protected override void Update()
    {
        if (flash == null) return;
        if (remaining <= 0)
        {
            if (flash.Color.A != 0) flash.Color = Color.Clear;
            return;
        }
        remaining -= Runtime.Time.UnscaledDeltaTime;
        float k = Math.Max(0, remaining) / duration;
        flash.Color = new Color(1, 1, 1, peak * k);
    }
}
