using Engine;
using Engine.Audio;

namespace Vantor.Music;

/// <summary>
/// Plays the loaded world's loop. Each loop is made the first time its world loads, on a pool thread so the main thread
/// never waits, and kept; a new world changes the tune. The music follows the music volume and steps aside (ducks)
/// for a moment whenever an effect starts.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>The music's own level under the sliders, and how far it drops under effects.</summary>
    public float volume = 0.8f;
    public float duckedVolume = 0.45f;
    /// <summary>Seconds the music stays ducked after an effect starts, and how fast it moves (per second).</summary>
    public float duckHold = 0.35f;
    public float duckSpeed = 6f;

    [NonSerialized] private AudioSource? source;
    [NonSerialized] private GameC? game;
    [NonSerialized] private readonly Dictionary<int, Task<AudioClip>> made = new();
    [NonSerialized] private Task<AudioClip>? waiting;
    [NonSerialized] private int world = -1;
    [NonSerialized] private int effectsSeen;
    [NonSerialized] private float duckUntil;
    [NonSerialized] private float level = 1f;

    /// <summary>The world whose loop plays or is being made; -1 before the first level.</summary>
    public int World => world;

    /// <summary>The loop playing now, or null (still being made, or none yet).</summary>
    public AudioClip? Playing => source is { IsPlaying: true } ? source.Clip : null;

    /// <summary>How loud the music is now before the sliders, 0..1 (lower while ducked).</summary>
    public float Level => level;

    protected override void Awake()
    {
        source = GameObject.AddComponent<AudioSource>();
        source.Channel = AudioChannel.Music;
        source.Loop = true;
    }

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelLoaded -= OnLevelLoaded;
    }

    private void OnLevelLoaded(int sceneId)
    {
        if (sceneId == world) return;
        world = sceneId;
        if (!made.TryGetValue(sceneId, out var task))
        {
            var score = MusicScore.ForWorld(sceneId);
            task = Task.Run(() => new AudioClip("music/" + score.Name, MusicSynth.Render(score, out float seconds), seconds));
            made[sceneId] = task;
        }
        waiting = task;
    }

    protected override void Update()
    {
        if (source == null) return;
        if (waiting is { IsCompleted: true } done)
        {
            waiting = null;
            if (done.IsCompletedSuccessfully)
            {
                source.Clip = done.Result;
                source.Play();
            }
            else
            {
                Runtime.Log.Warning("Music: the loop could not be made; the world stays quiet.");
            }
        }
        var audio = AudioSystem.Of(Runtime);
        float now = Runtime.Time.RealTimeSinceStartup;
        if (audio.EffectsStarted != effectsSeen)
        {
            effectsSeen = audio.EffectsStarted;
            duckUntil = now + duckHold;
        }
        float target = now < duckUntil ? duckedVolume : volume;
        float step = duckSpeed * Runtime.Time.UnscaledDeltaTime;
        level = MathF.Abs(target - level) <= step ? target : level + MathF.Sign(target - level) * step;
        // Sliders, mute and ducking all reach a playing loop through its source's volume.
        source.Volume = level;
    }
}
