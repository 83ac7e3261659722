namespace Engine.Audio;

/// <summary>Plays a clip from an object: play, stop, volume, pitch and looping.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// Backend id of the current voice, 0 for none; NonSerialized keeps the cloner from handing the
    /// original's voice to a copy.
    /// </summary>
    [NonSerialized] private int voice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }

    /// <summary>Which volume slider this source follows (effects unless it plays music).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0) Audio.Backend.SetVolume(voice, EffectiveVolume);
        }
    }

    public bool IsPlaying => voice != 0 && Audio.Backend.IsPlaying(voice);

    private AudioSystem Audio => AudioSystem.Of(Runtime);
    private float EffectiveVolume => Mute ? 0f : Audio.Effective(volume, Channel);

    /// <summary>Applies the master, channel and mute settings to what plays now (a slider moved, the window lost focus).</summary>
    public void RefreshVolume()
    {
        if (voice != 0) Audio.Backend.SetVolume(voice, EffectiveVolume);
    }

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        if (Channel == AudioChannel.Effects) Audio.NoteEffect();
        voice = Audio.Backend.Play(Clip, EffectiveVolume, Pitch, Loop);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Audio.Backend.Stop(voice);
        voice = 0;
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (Mute) return;
        if (Channel == AudioChannel.Effects) Audio.NoteEffect();
        Audio.Backend.Play(clip, Audio.Effective(volume * volumeScale, Channel), Pitch, false);
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
