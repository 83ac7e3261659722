/*
 * Turns a numeric haptic type into a single pulse or a timed pattern and passes it to the
 * runtime's haptics output. Haptic picks the case, then Pulse or Pattern logs it and looks the
 * output up anew; with no output in the scenes, only the log line remains. No switch is checked
 * here: Lumo.Taptic tests its own before calling.
 */
using Engine;

namespace Lumo;

/// <summary>Drives the device vibrator with fixed pulses and patterns.</summary>
public static class AndroidTaptic
{
    public const long LightDuration = 20;
    public const long MediumDuration = 40;
    public const long HeavyDuration = 80;
    public const int LightAmplitude = 40;
    public const int MediumAmplitude = 120;
    public const int HeavyAmplitude = 255;

    /// <summary>
    /// Timings and amplitudes pair up by index, and the even places are pauses with amplitude 0.
    /// Success thus starts at once, pulses 20 ms at 40, rests 20 ms, then pulses 80 ms at 255.
    /// </summary>
    private static readonly long[] SuccessTimings = { 0, LightDuration, LightDuration, HeavyDuration };
    private static readonly int[] SuccessAmplitudes = { 0, LightAmplitude, 0, HeavyAmplitude };
    private static readonly long[] WarningTimings = { 0, HeavyDuration, LightDuration, MediumDuration };
    private static readonly int[] WarningAmplitudes = { 0, HeavyAmplitude, 0, MediumAmplitude };
    /// <summary>
    /// Four pulses of 40, 40, 80 and 20 ms with 20 ms rests between them, 240 ms in all.
    /// </summary>
    private static readonly long[] FailureTimings = { 0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration };
    private static readonly int[] FailureAmplitudes = { 0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude };

    /// <summary>On the current runtime, when there is one: see <see cref="Haptic(Runtime, int)"/>.</summary>
    public static void Haptic(int type)
    {
#pragma warning disable RS0030 // front: the static name the game's code calls
        if (Runtime.Current is { } runtime) Haptic(runtime, type);
#pragma warning restore RS0030
    }

    /// <summary>0 and 4 light, 5 medium, 6 heavy pulse; 1, 2, 3 the success, warning and failure patterns; others nothing.</summary>
    public static void Haptic(Runtime runtime, int type)
    {
        switch (type)
        {
            case 0:
            case 4: Pulse(runtime, LightDuration, LightAmplitude); break;
            case 5: Pulse(runtime, MediumDuration, MediumAmplitude); break;
            case 6: Pulse(runtime, HeavyDuration, HeavyAmplitude); break;
            case 1: Pattern(runtime, "success", SuccessTimings, SuccessAmplitudes); break;
            case 2: Pattern(runtime, "warning", WarningTimings, WarningAmplitudes); break;
            case 3: Pattern(runtime, "failure", FailureTimings, FailureAmplitudes); break;
        }
    }

    private static void Pulse(Runtime runtime, long milliseconds, int amplitude)
    {
        runtime.Log.Debug($"Vibrator: {milliseconds} ms at {amplitude}");
        // The global:: prefix is needed: inside this namespace plain Taptic means Lumo.Taptic,
        // which has no FindOutput.
        global::Taptic.FindOutput(runtime)?.Vibrate(milliseconds, amplitude);
    }

    private static void Pattern(Runtime runtime, string name, long[] timings, int[] amplitudes)
    {
        runtime.Log.Debug($"Vibrator: {name} pattern");
        // Copies, so an output cannot change the shared patterns.
        global::Taptic.FindOutput(runtime)?.Vibrate((long[])timings.Clone(), (int[])amplitudes.Clone(), -1);
    }
}
