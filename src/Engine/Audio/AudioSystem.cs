using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>The sound output of one runtime: a master volume and the backend that plays clips.</summary>
/// <remarks>Reached with <see cref="Of"/>; silent (recording) until a host installs a real backend.</remarks>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Runtime, AudioSystem> Table = new();
    private float masterVolume = 1f;

    private AudioSystem() { }

    public static AudioSystem Of(Runtime runtime) => Table.GetValue(runtime, static _ => new AudioSystem());

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>Silences everything without losing the master volume.</summary>
    public bool Muted { get; set; }

    /// <summary>What a source volume becomes after the master volume and mute.</summary>
    public float Effective(float volume) => Muted ? 0f : Math.Clamp(volume, 0f, 1f) * masterVolume;

    /// <summary>Plays a clip once, not tied to a source (interface clicks).</summary>
    public int PlayOneShot(AudioClip clip, float volume = 1f) => Backend.Play(clip, Effective(volume), 1f, false);
}
