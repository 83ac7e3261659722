namespace Engine.Audio;

/// <summary>Plays nothing but records every request; used headless and when no sound device exists.</summary>
/// <remarks>Looping voices count as playing until stopped; one-shots end at once.</remarks>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Requests kept; past this the older half goes, so that a long session without a sound device stays small.</summary>
    internal const int PlaysKept = 1024;

    private readonly List<AudioPlay> played = new(PlaysKept);
    private readonly Dictionary<int, float> loops = new();
    private int nextVoice = 1;

    /// <summary>The play requests so far, oldest first: the last <see cref="PlaysKept"/> at least.</summary>
    public IReadOnlyList<AudioPlay> Played => played;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (played.Count == PlaysKept) played.RemoveRange(0, PlaysKept / 2);
        played.Add(new AudioPlay(clip.Name, volume, pitch, loop));
        int voice = nextVoice++;
        if (loop) loops[voice] = volume;
        LastVoice = voice;
        return voice;
    }

    /// <summary>The voice of the latest play request.</summary>
    public int LastVoice { get; private set; }

    /// <summary>The volume a looping voice plays at now (its last volume change), or null once it stopped.</summary>
    public float? VolumeOf(int voice) => loops.TryGetValue(voice, out var v) ? v : null;

    public void Stop(int voice) => loops.Remove(voice);
    public bool IsPlaying(int voice) => loops.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (loops.ContainsKey(voice)) loops[voice] = volume;
    }
    public void Update() { }
}
