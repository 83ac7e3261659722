/*
 * Checks which vibration requests reach an IHapticsOutput component when the static haptic helpers
 * are called. The constructor loads a headless scene with a RecordingHaptics component and a
 * Vibrate component, then turns both tapticOn switches on. Each test calls the helpers and
 * compares output.pulses, where a request is kept as text in call order. Cooldown tests also
 * advance the scene's clock, in frames of 0.1 s.
 */
using Engine;
using Lumo;
using PellixHelpers;

namespace Game.Tests.Helpers;

/// <summary>Records every pulse instead of vibrating.</summary>
internal sealed class RecordingHaptics : Behaviour, IHapticsOutput
{
    public readonly List<string> pulses = new();

    public void Play(HapticPreset preset) => pulses.Add(preset.ToString());
    public void PlayDefault() => pulses.Add("default");
    public void Vibrate(long milliseconds, int amplitude) => pulses.Add($"{milliseconds}ms@{amplitude}");
    /// <summary>
    /// Timings 0,20 with amplitudes 0,40 and repeat -1 become "[0,20]@[0,40]r-1", so presets,
    /// single pulses and patterns can share one ordered list.
    /// </summary>
    public void Vibrate(long[] timings, int[] amplitudes, int repeat) =>
        pulses.Add($"[{string.Join(',', timings)}]@[{string.Join(',', amplitudes)}]r{repeat}");
}

public sealed class HapticsTests : IDisposable
{
    private readonly HelperScene scene;
    private readonly RecordingHaptics output = null!;

    public HapticsTests()
    {
        // A readonly field can't be assigned inside a lambda, so the build callback fills this
        // local and the constructor copies it afterwards.
        RecordingHaptics recorder = null!;
        scene = new HelperScene(frameTime: 0.1f, build: _ =>
        {
            recorder = new GameObject("haptics").AddComponent<RecordingHaptics>();
            new GameObject("vibrate").AddComponent<PellixHelpers.Vibrate>();
        });
        output = recorder;
        // The switches belong to the scene's runtime, made just now.
        global::Taptic.tapticOn = true;
        Lumo.Taptic.tapticOn = true;
    }

    public void Dispose()
    {
        global::Taptic.tapticOn = true;
        Lumo.Taptic.tapticOn = true;
    }

    /// <summary>
    /// Each name is the preset's ToString as the recorder stores it, except "default", which
    /// PlayDefault adds.
    /// </summary>
    public static TheoryData<string, Action> TapticOperations => new()
    {
        { "Selection", global::Taptic.Selection },
        { "Success", global::Taptic.Success },
        { "Warning", global::Taptic.Warning },
        { "Failure", global::Taptic.Failure },
        { "LightImpact", global::Taptic.Light },
        { "MediumImpact", global::Taptic.Medium },
        { "HeavyImpact", global::Taptic.Heavy },
        { "RigidImpact", global::Taptic.RigidImpact },
        { "SoftImpact", global::Taptic.SoftImpact },
        { "default", global::Taptic.Default },
    };

    [Theory]
    [MemberData(nameof(TapticOperations))]
    public void TapticPlaysItsPresetWhileSwitchedOn(string expected, Action operation)
    {
        var log = scene.CollectLog(LogLevel.Debug);
        operation();
        Assert.Equal(new[] { expected }, output.pulses);
        Assert.Single(log);
        Assert.Equal(LogLevel.Debug, log[0].Level);
    }

    [Theory]
    [MemberData(nameof(TapticOperations))]
    public void TapticDoesNothingWhileSwitchedOff(string preset, Action operation)
    {
        global::Taptic.tapticOn = false;
        var log = scene.CollectLog(LogLevel.Debug);
        operation();
        Assert.Empty(output.pulses);
        Assert.Empty(log);
        // The shared rows also carry a preset name, which this test has to accept; the discard
        // counts as a use of it.
        _ = preset;
    }

    [Fact]
    public void LumoTapticIgnoresTheVibrationSetting()
    {
        global::Taptic.tapticOn = false;
        Lumo.Taptic.Selection();
        Assert.Equal(new[] { "20ms@40" }, output.pulses);
    }

    [Fact]
    public void LumoTapticObeysItsOwnSwitch()
    {
        Lumo.Taptic.tapticOn = false;
        Lumo.Taptic.Heavy();
        Lumo.Taptic.Success();
        Lumo.Taptic.Vibrate();
        Assert.Empty(output.pulses);
    }

    /// <summary>
    /// Timings and amplitudes pair up by index: type 1 waits 0 ms, pulses 20 ms at 40, pauses 20 ms
    /// at 0, then pulses 80 ms at 255. Types 7 and -1 must record nothing, which joins to an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(0, "20ms@40")]
    [InlineData(4, "20ms@40")]
    [InlineData(5, "40ms@120")]
    [InlineData(6, "80ms@255")]
    [InlineData(1, "[0,20,20,80]@[0,40,0,255]r-1")]
    [InlineData(2, "[0,80,20,40]@[0,255,0,120]r-1")]
    [InlineData(3, "[0,40,20,40,20,80,20,20]@[0,120,0,120,0,255,0,40]r-1")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    public void AndroidTapticMapsTypesToPulsesAndPatterns(int type, string expected)
    {
        AndroidTaptic.Haptic(type);
        Assert.Equal(expected, string.Join(' ', output.pulses));
    }

    [Fact]
    public void LumoOperationsUseTheirTypeNumbers()
    {
        Lumo.Taptic.Medium();
        Lumo.Taptic.Warning();
        Lumo.Taptic.Default();
        Assert.Equal(new[] { "40ms@120", "[0,80,20,40]@[0,255,0,120]r-1", "default" }, output.pulses);
    }

    [Fact]
    public void VibrateLightPulsesAtMostOncePerCooldown()
    {
        // Light and Error share one cooldown: Error is dropped at 0.2 s although only Light has
        // played, and passes at 0.5 s.
        PellixHelpers.Vibrate.Light();
        scene.Host.RunSeconds(0.2f);
        PellixHelpers.Vibrate.Light();
        PellixHelpers.Vibrate.Error();
        Assert.Equal(new[] { "LightImpact" }, output.pulses);
        scene.Host.RunSeconds(0.3f);
        PellixHelpers.Vibrate.Error();
        Assert.Equal(new[] { "LightImpact", "MediumImpact" }, output.pulses);
    }

    [Fact]
    public void VibrateCooldownFollowsItsField()
    {
        // Calls come at 0, 0.6 and 1.1 s. The first and third play, so the dropped call at 0.6 s
        // must not restart the cooldown.
        PellixHelpers.Vibrate.Instance!.hapticsCooldown = 1f;
        PellixHelpers.Vibrate.Light();
        scene.Host.RunSeconds(0.6f);
        PellixHelpers.Vibrate.Light();
        scene.Host.RunSeconds(0.5f);
        PellixHelpers.Vibrate.Light();
        Assert.Equal(2, output.pulses.Count);
    }

    [Fact]
    public void VibrateCooldownIsGameTime()
    {
        // With a time scale of 0, two seconds of frames add no game time, so the second call is
        // still inside the cooldown.
        scene.Runtime.Time.TimeScale = 0f;
        PellixHelpers.Vibrate.Light();
        scene.Host.RunSeconds(2f);
        PellixHelpers.Vibrate.Light();
        Assert.Single(output.pulses);
    }
}
