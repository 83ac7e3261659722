using Engine;

namespace Lumo;

/// <summary>Fixed vibrator pulses with their own switch, independent of the vibration setting.</summary>
/// <remarks>
/// The twin of the global Taptic, which plays the haptics presets and follows the vibration setting; only the tap-timer
/// collect button pulses through this one. Code that holds its runtime pulses through <see cref="Of"/>.
/// </remarks>
public static class Taptic
{
    /// <summary>The pulses' switch, one per runtime.</summary>
    public static bool tapticOn
    {
        get => Current.tapticOn;
        set
        {
            var current = Current;
            current.tapticOn = value;
        }
    }

    /// <summary>The pulses of <paramref name="runtime"/>.</summary>
    public static Pulses Of(Runtime runtime) => new(runtime);

#pragma warning disable RS0030 // front: the static names the game's code calls
    private static Pulses Current => new(Runtime.Current ?? throw new InvalidOperationException("No runtime is current to pulse the vibrator of."));
#pragma warning restore RS0030

    public static void Selection() => Current.Selection();
    public static void Success() => Current.Success();
    public static void Warning() => Current.Warning();
    public static void Failure() => Current.Failure();
    public static void Light() => Current.Light();
    public static void Medium() => Current.Medium();
    public static void Heavy() => Current.Heavy();
    public static void Default() => Current.Default();

    /// <summary>A plain device vibration.</summary>
    public static void Vibrate() => Current.Vibrate();

    /// <summary>The pulses and the switch of one runtime.</summary>
    public readonly struct Pulses
    {
        private readonly Runtime runtime;

        internal Pulses(Runtime runtime) => this.runtime = runtime;

        public bool tapticOn
        {
            get => PerRuntime<Switch>.Of(runtime).On;
            set => PerRuntime<Switch>.Of(runtime).On = value;
        }

        public void Selection() => Haptic(0);
        public void Success() => Haptic(1);
        public void Warning() => Haptic(2);
        public void Failure() => Haptic(3);
        public void Light() => Haptic(4);
        public void Medium() => Haptic(5);
        public void Heavy() => Haptic(6);

        public void Default()
        {
            if (!tapticOn) return;
            runtime.Log.Debug("Vibrator: default vibration");
            global::Taptic.FindOutput(runtime)?.PlayDefault();
        }

        /// <summary>A plain device vibration.</summary>
        public void Vibrate()
        {
            if (!tapticOn) return;
            runtime.Log.Debug("Vibrator: vibrate");
            global::Taptic.FindOutput(runtime)?.PlayDefault();
        }

        private void Haptic(int type)
        {
            if (tapticOn) AndroidTaptic.Haptic(runtime, type);
        }
    }

    /// <summary>
    /// As a private nested type it gets its own PerRuntime slot, apart from the global Taptic's
    /// Switch, so turning one off leaves the other unchanged.
    /// </summary>
    private sealed class Switch
    {
        public bool On = true;
    }
}
