/*
 * Plays sounds by clip name and hands out integer ids through which callers stop a sound, query it
 * or change its volume. Play loads a clip on first use, takes the next of its voices in turn and
 * files it under a new id. Update has to run regularly, as it restarts loops that have ended and
 * forgets finished one-shots. Dispose unloads every clip, and the host calls it before closing the
 * audio device.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>Plays clips through the sound device; a clip name maps to a WAV or OGG file under the resource folders.</summary>
/// <remarks>Each clip keeps a few aliases of one loaded sound so that quick repeats overlap instead of cutting off.</remarks>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    /// <summary>
    /// The empty entry comes first so that a name already carrying its extension is tried as it
    /// stands.
    /// </summary>
    private static readonly string[] Extensions = { "", ".wav", ".ogg", ".mp3" };

    private sealed class ClipSounds
    {
        public Sound[] Voices = Array.Empty<Sound>();
        public int Next;
    }

    // A value, so starting a sound mid-run allocates nothing.
    private struct Voice
    {
        public Sound Sound;
        public bool Loop;
    }

    private readonly IReadOnlyList<string> roots;
    private readonly Log log;
    /// <summary>
    /// A null value marks a clip that was missing or failed to load, so it is searched for and
    /// warned about only once.
    /// </summary>
    private readonly Dictionary<string, ClipSounds?> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Scratch list for Update, kept between calls so that a frame need not allocate one.
    /// </summary>
    private readonly List<int> finished = new();
    /// <summary>
    /// Starts at 1 because Play returns 0 when there is no sound to play.
    /// </summary>
    private int nextVoice = 1;

    public RaylibAudioBackend(IReadOnlyList<string> roots, Log log)
    {
        this.roots = roots;
        this.log = log;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sounds = Load(clip.Name);
        if (sounds == null) return 0;
        var sound = sounds.Voices[sounds.Next];
        // Voices go round 0, 1, 2, 3, 0, so a fifth quick play starts the first voice over.
        sounds.Next = (sounds.Next + 1) % sounds.Voices.Length;
        Raylib.SetSoundVolume(sound, volume);
        // A zero or negative pitch plays at normal speed.
        Raylib.SetSoundPitch(sound, pitch <= 0 ? 1f : pitch);
        Raylib.PlaySound(sound);
        int id = nextVoice++;
        voices[id] = new Voice { Sound = sound, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        // An id that is unknown, finished or 0 is ignored.
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
    }

    /// <summary>
    /// A loop counts as playing even in the short gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    private ClipSounds? Load(string name)
    {
        if (clips.TryGetValue(name, out var cached)) return cached;
        ClipSounds? result = null;
        var path = Find(name);
        if (path == null)
        {
            log.Warning($"Sound '{name}' was not found; it stays silent.");
        }
        else
        {
            var main = Raylib.LoadSound(path);
            // Raylib reports a failed load as an empty sound rather than by throwing.
            if (main.FrameCount == 0)
            {
                log.Warning($"Sound '{path}' could not be loaded; it stays silent.");
            }
            else
            {
                var list = new Sound[VoicesPerClip];
                list[0] = main;
                // Aliases share the samples of the first sound but play independently, so the clip
                // is held in memory once.
                for (int i = 1; i < list.Length; i++) list[i] = Raylib.LoadSoundAlias(main);
                result = new ClipSounds { Voices = list };
            }
        }
        clips[name] = result;
        return result;
    }

    private string? Find(string name)
    {
        foreach (var root in roots)
            foreach (var ext in Extensions)
            {
                var candidate = Path.Combine(root, name + ext);
                // Folder order beats extension order: an .mp3 in the first root is chosen over a
                // .wav in the second.
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }

    public void Dispose()
    {
        foreach (var c in clips.Values)
        {
            if (c == null) continue;
            // Aliases go before voice 0, which owns the samples they share.
            for (int i = c.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.Voices[i]);
            Raylib.UnloadSound(c.Voices[0]);
        }
        clips.Clear();
        voices.Clear();
    }
}
