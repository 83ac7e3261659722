/// <summary>Where haptic pulses end up: the device's motor on a phone, a visual pulse on the desktop, a recorder in tests.</summary>
/// <remarks>Put one component implementing it in a loaded scene; without one, pulses are only logged.</remarks>
public interface IHapticsOutput
{
    /// <summary>One preset of the haptics library.</summary>
    void Play(HapticPreset preset);

    /// <summary>The engine's default device vibration.</summary>
    void PlayDefault();

    /// <summary>One vibrator pulse; amplitude 1…255.</summary>
    void Vibrate(long milliseconds, int amplitude);

    /// <summary>Alternating pause and vibration lengths with their amplitudes; repeat −1 plays it once.</summary>
    void Vibrate(long[] timings, int[] amplitudes, int repeat);
}
