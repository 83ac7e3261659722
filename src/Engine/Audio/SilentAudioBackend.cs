namespace Engine.Audio;

/// <summary>Plays nothing but records every request; used headless and when no sound device exists.</summary>
/// <remarks>Looping voices count as playing until stopped; one-shots end at once.</remarks>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<AudioPlay> played = new();
    private readonly HashSet<int> loops = new();
    private int nextVoice = 1;

    /// <summary>Every play request so far, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Played => played;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        played.Add(new AudioPlay(clip.Name, volume, pitch, loop));
        int voice = nextVoice++;
        if (loop) loops.Add(voice);
        return voice;
    }

    public void Stop(int voice) => loops.Remove(voice);
    public bool IsPlaying(int voice) => loops.Contains(voice);
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
}
