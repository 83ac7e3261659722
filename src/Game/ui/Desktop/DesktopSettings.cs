using System.Runtime.CompilerServices;
using Engine;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;

namespace Vantor.UI;

/// <summary>
/// The settings a desktop player expects besides the sound and flash switches of the saved record: three volumes, full
/// screen, quality, a frame cap and reminders. Kept in the local preferences (they belong to this machine, not to the
/// game's progress) and applied as soon as they change.
/// </summary>
/// <remarks>One per runtime (<see cref="Of"/>), read from the preferences on first use; a value that does not read is
/// logged and left at its default.</remarks>
public sealed class DesktopSettings
{
    public const string MasterKey = "master_volume", MusicKey = "music_volume", EffectsKey = "effects_volume";
    public const string FullScreenKey = "full_screen", QualityKey = "quality", FrameCapKey = "frame_cap", RemindersKey = "reminders";

    public const float DefaultMusic = 0.6f;

    private static readonly ConditionalWeakTable<Runtime, DesktopSettings> Table = new();

    private readonly Runtime runtime;

    private DesktopSettings(Runtime runtime)
    {
        this.runtime = runtime;
        var prefs = runtime.Preferences;
        MasterVolume = Volume(prefs, MasterKey, 1f);
        MusicVolume = Volume(prefs, MusicKey, DefaultMusic);
        EffectsVolume = Volume(prefs, EffectsKey, 1f);
        FullScreen = Flag(prefs, FullScreenKey, false);
        Reminders = Flag(prefs, RemindersKey, true);
        Quality = Choice(prefs, QualityKey, QualityChoice.Auto);
        FrameCap = Choice(prefs, FrameCapKey, FrameCap.VSync);
    }

    public static DesktopSettings Of(Runtime runtime) => Table.GetValue(runtime, static r => new DesktopSettings(r));

    public float MasterVolume { get; private set; }
    public float MusicVolume { get; private set; }
    public float EffectsVolume { get; private set; }
    public bool FullScreen { get; private set; }
    public QualityChoice Quality { get; private set; }
    public FrameCap FrameCap { get; private set; }
    public bool Reminders { get; private set; }

    /// <summary>Raised after a setting changed and took effect.</summary>
    public event Action? OnChanged;

    // Every setter: store, keep in the preferences (written when the card closes and at quit), apply, tell.
    public void SetMasterVolume(float v)
    {
        MasterVolume = Clamp(v);
        runtime.Preferences.SetFloat(MasterKey, MasterVolume);
        ApplyAudio(SoundOn());
        OnChanged?.Invoke();
    }

    public void SetMusicVolume(float v)
    {
        MusicVolume = Clamp(v);
        runtime.Preferences.SetFloat(MusicKey, MusicVolume);
        ApplyAudio(SoundOn());
        OnChanged?.Invoke();
    }

    public void SetEffectsVolume(float v)
    {
        EffectsVolume = Clamp(v);
        runtime.Preferences.SetFloat(EffectsKey, EffectsVolume);
        ApplyAudio(SoundOn());
        OnChanged?.Invoke();
    }

    public void SetFullScreen(bool on)
    {
        FullScreen = on;
        runtime.Preferences.SetInt(FullScreenKey, on ? 1 : 0);
        Display.Of(runtime).FullScreen = on;
        OnChanged?.Invoke();
    }

    public void SetQuality(QualityChoice choice)
    {
        var before = Quality;
        Quality = choice;
        runtime.Preferences.SetString(QualityKey, choice.ToString());
        ApplyQuality(before);
        OnChanged?.Invoke();
    }

    public void SetFrameCap(FrameCap cap)
    {
        FrameCap = cap;
        runtime.Preferences.SetString(FrameCapKey, cap.ToString());
        ApplyFrameCap();
        OnChanged?.Invoke();
    }

    public void SetReminders(bool on)
    {
        bool changed = on != Reminders;
        Reminders = on;
        runtime.Preferences.SetInt(RemindersKey, on ? 1 : 0);
        if (changed) Vantor.Features.Notifications.NotificationsController.RemindersChanged(runtime, on);
        OnChanged?.Invoke();
    }

    /// <summary>Applies every setting at start: volumes, full screen, a pinned quality and the frame cap.</summary>
    public void ApplyAll(bool soundOn)
    {
        ApplyAudio(soundOn);
        Display.Of(runtime).FullScreen = FullScreen;
        ApplyQuality(QualityChoice.Auto);
        ApplyFrameCap();
    }

    /// <summary>The master volume the sound switch leaves: the slider's when on, silence when off.</summary>
    public void ApplyAudio(bool soundOn)
    {
        var audio = AudioSystem.Of(runtime);
        audio.MasterVolume = soundOn ? MasterVolume : 0f;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
    }

    /// <summary>A pinned choice sets its preset and keeps the frame-rate check from swapping it; auto lets the check pick again.</summary>
    private void ApplyQuality(QualityChoice before)
    {
        var quality = Graphics.Of(runtime).Quality;
        switch (Quality)
        {
            case QualityChoice.Low: quality.Apply(QualityPreset.Low); quality.Pinned = true; break;
            case QualityChoice.Medium: quality.Apply(QualityPreset.Medium); quality.Pinned = true; break;
            case QualityChoice.High: quality.Apply(QualityPreset.High); quality.Pinned = true; break;
            default:
                if (before == QualityChoice.Auto) break;
                quality.Pinned = false;
                Vantor.Quality.PerfomanceOptimizator.MeasureAgain(runtime);
                break;
        }
    }

    /// <summary>The frame cap: the target frame rate the window paces at, and whether it waits for the screen.</summary>
    public void ApplyFrameCap()
    {
        var display = Display.Of(runtime);
        display.VSync = FrameCap == FrameCap.VSync;
        runtime.Time.TargetFrameRate = FrameCap switch
        {
            FrameCap.Fps60 => 60,
            FrameCap.Fps120 => 120,
            FrameCap.Unlimited => 0,
            _ => -1,
        };
    }

    private bool SoundOn() => SLS.Of(runtime).Data.Settings.SoundEnabled.Value;

    private static float Clamp(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    private float Volume(Preferences prefs, string key, float fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        float v = prefs.GetFloat(key, float.NaN);
        if (float.IsNaN(v) || v < 0f || v > 1f)
        {
            runtime.Log.Warning($"Settings: \"{key}\" is not a volume from 0 to 1; using {fallback}.");
            return fallback;
        }
        return v;
    }

    private bool Flag(Preferences prefs, string key, bool fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        int v = prefs.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        runtime.Log.Warning($"Settings: \"{key}\" is not on or off; using {(fallback ? "on" : "off")}.");
        return fallback;
    }

    private T Choice<T>(Preferences prefs, string key, T fallback) where T : struct, Enum
    {
        if (!prefs.HasKey(key)) return fallback;
        var text = prefs.GetString(key, "");
        if (Enum.TryParse<T>(text, ignoreCase: false, out var v) && Enum.IsDefined(v) && !int.TryParse(text, out _)) return v;
        runtime.Log.Warning($"Settings: \"{key}\" is not one of {string.Join(", ", Enum.GetNames<T>())}; using {fallback}.");
        return fallback;
    }
}
