using Engine;

/// <summary>The haptics front that the vibration setting switches.</summary>
/// <remarks>
/// Lumo.Taptic is the second front: fixed vibrator pulses with a switch of their own that the setting does not touch.
/// </remarks>
public static class Taptic
{
    /// <summary>The haptics library's switch, one per runtime.</summary>
    public static bool tapticOn
    {
        get => PerRuntime<Switch>.Current.On;
        set => PerRuntime<Switch>.Current.On = value;
    }

    private sealed class Switch
    {
        public bool On = true;
    }

    public static void Selection() => Play(HapticPreset.Selection);
    public static void Success() => Play(HapticPreset.Success);
    public static void Warning() => Play(HapticPreset.Warning);
    public static void Failure() => Play(HapticPreset.Failure);
    public static void Light() => Play(HapticPreset.LightImpact);
    public static void Medium() => Play(HapticPreset.MediumImpact);
    public static void Heavy() => Play(HapticPreset.HeavyImpact);
    public static void RigidImpact() => Play(HapticPreset.RigidImpact);
    public static void SoftImpact() => Play(HapticPreset.SoftImpact);

    public static void Default()
    {
        if (!tapticOn) return;
        var runtime = Runtime.Current;
        if (runtime is null) return;
        runtime.Log.Debug("Haptics: default vibration");
        FindOutput(runtime)?.PlayDefault();
    }

    private static void Play(HapticPreset preset)
    {
        if (!tapticOn) return;
        var runtime = Runtime.Current;
        if (runtime is null) return;
        runtime.Log.Debug(LogText(preset));
        FindOutput(runtime)?.Play(preset);
    }

    // A crash pulses many times a second: each preset's log line is made once.
    private static readonly string[] LogTexts = Enum.GetValues<HapticPreset>().Select(p => "Haptics: " + p).ToArray();

    private static string LogText(HapticPreset preset) => (uint)preset < (uint)LogTexts.Length ? LogTexts[(int)preset] : "Haptics: " + preset;

    /// <summary>The output component in the loaded scenes; pulses are rare, so a search per pulse is cheap enough.</summary>
    internal static IHapticsOutput? FindOutput(Runtime runtime) => runtime.Scenes.FindObjectOfType<IHapticsOutput>();
}
