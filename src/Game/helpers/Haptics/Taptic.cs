using Engine;

/// <summary>The haptics front that the vibration setting switches.</summary>
/// <remarks>
/// Lumo.Taptic is the second front: fixed vibrator pulses with a switch of their own that the setting does not touch.
/// Code that holds its runtime pulses through <see cref="Of"/>; the static members act on the current runtime.
/// </remarks>
public static class Taptic
{
    /// <summary>The haptics library's switch, one per runtime.</summary>
    public static bool tapticOn
    {
        get => Current.tapticOn;
        set
        {
            var current = Current;
            current.tapticOn = value;
        }
    }

    /// <summary>The haptics of <paramref name="runtime"/>.</summary>
    public static Haptics Of(Runtime runtime) => new(runtime);

#pragma warning disable RS0030 // front: the static names the game's code calls
    private static Haptics Current => new(Runtime.Current ?? throw new InvalidOperationException("No runtime is current to pulse the haptics of."));
#pragma warning restore RS0030

    public static void Selection() => Current.Selection();
    public static void Success() => Current.Success();
    public static void Warning() => Current.Warning();
    public static void Failure() => Current.Failure();
    public static void Light() => Current.Light();
    public static void Medium() => Current.Medium();
    public static void Heavy() => Current.Heavy();
    public static void RigidImpact() => Current.RigidImpact();
    public static void SoftImpact() => Current.SoftImpact();
    public static void Default() => Current.Default();

    /// <summary>The presets and the switch of one runtime.</summary>
    public readonly struct Haptics
    {
        private readonly Runtime runtime;

        internal Haptics(Runtime runtime) => this.runtime = runtime;

        public bool tapticOn
        {
            get => PerRuntime<Switch>.Of(runtime).On;
            set => PerRuntime<Switch>.Of(runtime).On = value;
        }

        public void Selection() => Play(HapticPreset.Selection);
        public void Success() => Play(HapticPreset.Success);
        public void Warning() => Play(HapticPreset.Warning);
        public void Failure() => Play(HapticPreset.Failure);
        public void Light() => Play(HapticPreset.LightImpact);
        public void Medium() => Play(HapticPreset.MediumImpact);
        public void Heavy() => Play(HapticPreset.HeavyImpact);
        public void RigidImpact() => Play(HapticPreset.RigidImpact);
        public void SoftImpact() => Play(HapticPreset.SoftImpact);

        public void Default()
        {
            if (!tapticOn) return;
            runtime.Log.Debug("Haptics: default vibration");
            FindOutput(runtime)?.PlayDefault();
        }

        private void Play(HapticPreset preset)
        {
            if (!tapticOn) return;
            runtime.Log.Debug(LogText(preset));
            FindOutput(runtime)?.Play(preset);
        }
    }

    private sealed class Switch
    {
        public bool On = true;
    }

    // A crash pulses many times a second: each preset's log line is made once.
    private static readonly string[] LogTexts = Enum.GetValues<HapticPreset>().Select(p => "Haptics: " + p).ToArray();

    private static string LogText(HapticPreset preset) => (uint)preset < (uint)LogTexts.Length ? LogTexts[(int)preset] : "Haptics: " + preset;

    /// <summary>The output component in the loaded scenes; pulses are rare, so a search per pulse is cheap enough.</summary>
    internal static IHapticsOutput? FindOutput(Runtime runtime) => runtime.Scenes.FindObjectOfType<IHapticsOutput>();
}
