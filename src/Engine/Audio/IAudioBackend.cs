namespace Engine.Audio;

/// <summary>Plays sounds for an <see cref="AudioSystem"/>; the desktop backend uses the sound device, tests a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns a voice id (0 when nothing could play).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once per frame (restarts loops, frees finished voices).</summary>
    void Update();
}
