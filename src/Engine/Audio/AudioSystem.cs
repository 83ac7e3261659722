using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>The sound output of one runtime: a master volume, a volume per channel and the backend that plays clips.</summary>
/// <remarks>Reached with <see cref="Of"/>; silent (recording) until a host installs a real backend.</remarks>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Runtime, AudioSystem> Table = new();
    private float masterVolume = 1f;
    private float effectsVolume = 1f, musicVolume = 1f;

    private AudioSystem() { }

    public static AudioSystem Of(Runtime runtime) => Table.GetValue(runtime, static _ => new AudioSystem());

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>Volume of the sound effects, 0..1, under the master volume.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Level(value);
    }

    /// <summary>Volume of the music, 0..1, under the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Level(value);
    }

    /// <summary>Silences everything without losing the master volume.</summary>
    public bool Muted { get; set; }

    /// <summary>Effects started so far: music listens for new ones to step aside.</summary>
    public int EffectsStarted { get; private set; }

    /// <summary>What an effect's volume becomes after the master and effects volumes and mute.</summary>
    public float Effective(float volume) => Effective(volume, AudioChannel.Effects);

    /// <summary>What a source volume on a channel becomes after the master and channel volumes and mute.</summary>
    public float Effective(float volume, AudioChannel channel) =>
        Muted ? 0f : Math.Clamp(volume, 0f, 1f) * masterVolume * (channel == AudioChannel.Music ? musicVolume : effectsVolume);

    /// <summary>Plays a clip once, not tied to a source (interface clicks).</summary>
    public int PlayOneShot(AudioClip clip, float volume = 1f)
    {
        EffectsStarted++;
        return Backend.Play(clip, Effective(volume), 1f, false);
    }

    /// <summary>An effect started by a source counts for the music too.</summary>
    internal void NoteEffect() => EffectsStarted++;

    private static float Level(float value) => Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
}
