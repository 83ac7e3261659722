/*
 * Play hands each started sound a voice id, which Stop, IsPlaying and SetVolume take back. Looping
 * clips with bytes in memory become music streams; everything else plays through a per-clip ring
 * of sounds, loaded on first use and cached by name. Ids for both come from one counter, so an id
 * is in either the streams or the voices table. Update must run each frame: it refills streams,
 * restarts looping sounds and drops finished ones. Dispose releases the native sounds and stream
 * buffers, and DesktopHost calls it before closing the audio device.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>Plays clips through the sound device; a clip name maps to a WAV or OGG file under the resource folders.</summary>
/// <remarks>
/// Each clip keeps a few aliases of one loaded sound so that quick repeats overlap instead of cutting off. A looping clip
/// made in memory (music) streams from a native copy of its bytes, which loops without the gap a restarted sound leaves.
/// </remarks>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    private static readonly string[] Extensions = { "", ".wav", ".ogg", ".mp3" };

    private sealed class ClipSounds
    {
        /// <summary>
        /// Index 0 holds the loaded sound and the rest are aliases of it; Dispose relies on that
        /// order.
        /// </summary>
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
    /// A null value records a failed load, so the file search and the warning happen once per name.
    /// </summary>
    private readonly Dictionary<string, ClipSounds?> clips = new();
    private readonly Dictionary<int, Voice> voices = new();

    private sealed class Stream
    {
        public Music Music;
        public byte* Data;
    }

    private readonly Dictionary<int, Stream> streams = new();
    /// <summary>
    /// Scratch list for Update, emptied after each use and kept so that its storage is reused.
    /// </summary>
    private readonly List<int> finished = new();
    /// <summary>
    /// Starts at 1 because Play returns 0 for a clip that makes no sound; passing 0 to Stop or
    /// SetVolume then finds nothing.
    /// </summary>
    private int nextVoice = 1;

    public RaylibAudioBackend(IReadOnlyList<string> roots, Log log)
    {
        this.roots = roots;
        this.log = log;
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when the clip could not be loaded. A pitch of zero or less
    /// plays as 1.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (loop && clip.WavData != null) return PlayStream(clip.WavData, volume, pitch);
        var sounds = clip.WavData != null ? LoadMemory(clip.Name, clip.WavData) : Load(clip.Name);
        if (sounds == null) return 0;
        var sound = sounds.Voices[sounds.Next];
        // Voices are taken in turn: with four, plays use 0, 1, 2, 3 and then 0 again, so a fifth
        // quick play restarts the first one's sound.
        sounds.Next = (sounds.Next + 1) % sounds.Voices.Length;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch <= 0 ? 1f : pitch);
        Raylib.PlaySound(sound);
        int id = nextVoice++;
        voices[id] = new Voice { Sound = sound, Loop = loop };
        return id;
    }

    private int PlayStream(byte[] wav, float volume, float pitch)
    {
        // The stream reads its bytes while it plays: they must stay put, so they live outside the managed heap.
        var data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        // No frames means the bytes were not decoded; nothing will read the copy, so it is freed
        // here instead of in FreeStream.
        if (music.FrameCount == 0)
        {
            System.Runtime.InteropServices.NativeMemory.Free(data);
            log.Warning("A music loop could not be loaded; it stays silent.");
            return 0;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch <= 0 ? 1f : pitch);
        Raylib.PlayMusicStream(music);
        int id = nextVoice++;
        streams[id] = new Stream { Music = music, Data = data };
        return id;
    }

    /// <summary>
    /// The bytes go last, since the stream may read them until it is unloaded.
    /// </summary>
    private static void FreeStream(Stream stream)
    {
        Raylib.StopMusicStream(stream.Music);
        Raylib.UnloadMusicStream(stream.Music);
        System.Runtime.InteropServices.NativeMemory.Free(stream.Data);
    }

    public void Stop(int voice)
    {
        if (streams.Remove(voice, out var stream))
        {
            FreeStream(stream);
            return;
        }
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
    }

    /// <summary>
    /// A looping sound counts as playing even in the gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) => streams.ContainsKey(voice) || (voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound)));

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
        else if (streams.TryGetValue(voice, out var s)) Raylib.SetMusicVolume(s.Music, volume);
    }

    public void Update()
    {
        // Raylib decodes music in small buffers; without this call each frame the stream runs dry
        // and falls silent.
        foreach (var s in streams.Values) Raylib.UpdateMusicStream(s.Music);
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        // One-shot ids are forgotten here, after which Stop and SetVolume ignore them.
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
            if (main.FrameCount == 0)
            {
                log.Warning($"Sound '{path}' could not be loaded; it stays silent.");
            }
            else
            {
                var list = new Sound[VoicesPerClip];
                list[0] = main;
                // An alias shares the main sound's samples but has its own playback, volume and
                // pitch.
                for (int i = 1; i < list.Length; i++) list[i] = Raylib.LoadSoundAlias(main);
                result = new ClipSounds { Voices = list };
            }
        }
        clips[name] = result;
        return result;
    }

    /// <summary>
    /// Uses the same cache as Load, so for a given name the first load decides what is heard,
    /// whether it came from a file or from bytes.
    /// </summary>
    private ClipSounds? LoadMemory(string name, byte[] wav)
    {
        if (clips.TryGetValue(name, out var cached)) return cached;
        ClipSounds? result = null;
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (wave.SampleCount == 0)
        {
            log.Warning($"Sound '{name}' could not be made; it stays silent.");
        }
        else
        {
            var main = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples by now, so the decoded wave can go.
            Raylib.UnloadWave(wave);
            var list = new Sound[VoicesPerClip];
            list[0] = main;
            for (int i = 1; i < list.Length; i++) list[i] = Raylib.LoadSoundAlias(main);
            result = new ClipSounds { Voices = list };
        }
        clips[name] = result;
        return result;
    }

    /// <summary>
    /// Tries each extension in one root before moving to the next: with roots A and B, A/jump.mp3
    /// wins over B/jump.wav. Null when nothing matches.
    /// </summary>
    private string? Find(string name)
    {
        foreach (var root in roots)
            foreach (var ext in Extensions)
            {
                var candidate = Path.Combine(root, name + ext);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }

    public void Dispose()
    {
        foreach (var c in clips.Values)
        {
            if (c == null) continue;
            // Aliases go before the sound at index 0, whose samples they share.
            for (int i = c.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.Voices[i]);
            Raylib.UnloadSound(c.Voices[0]);
        }
        clips.Clear();
        voices.Clear();
        foreach (var stream in streams.Values) FreeStream(stream);
        streams.Clear();
    }
}
