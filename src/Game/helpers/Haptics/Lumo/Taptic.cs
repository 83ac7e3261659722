using Engine;

namespace Lumo;

/// <summary>Fixed vibrator pulses with their own switch, independent of the vibration setting.</summary>
/// <remarks>
/// The twin of the global Taptic, which plays the haptics presets and follows the vibration setting; only the tap-timer
/// collect button pulses through this one.
/// </remarks>
public static class Taptic
{
    /// <summary>The pulses' switch, one per runtime.</summary>
    public static bool tapticOn
    {
        get => PerRuntime<Switch>.Current.On;
        set => PerRuntime<Switch>.Current.On = value;
    }

    private sealed class Switch
    {
        public bool On = true;
    }

    public static void Selection() => Haptic(0);
    public static void Success() => Haptic(1);
    public static void Warning() => Haptic(2);
    public static void Failure() => Haptic(3);
    public static void Light() => Haptic(4);
    public static void Medium() => Haptic(5);
    public static void Heavy() => Haptic(6);

    public static void Default()
    {
        if (!tapticOn || Runtime.Current is not { } runtime) return;
        runtime.Log.Debug("Vibrator: default vibration");
        global::Taptic.FindOutput(runtime)?.PlayDefault();
    }

    /// <summary>A plain device vibration.</summary>
    public static void Vibrate()
    {
        if (!tapticOn || Runtime.Current is not { } runtime) return;
        runtime.Log.Debug("Vibrator: vibrate");
        global::Taptic.FindOutput(runtime)?.PlayDefault();
    }

    private static void Haptic(int type)
    {
        if (tapticOn) AndroidTaptic.Haptic(type);
    }
}
