namespace Vantor.Music;

/// <summary>
/// A few bars of one world's tune, written for this game: a tempo, a key, one chord a bar and a melody over them.
/// The loop is these bars played once; <see cref="MusicSynth"/> turns them into sound.
/// </summary>
/// <param name="Name">The world the tune belongs to.</param>
/// <param name="Tempo">Beats a minute; a bar is four beats.</param>
/// <param name="Root">The key's root as a MIDI note number (60 is middle C).</param>
/// <param name="Chords">One chord a bar: its root in semitones above the key's root, "m" after it for minor ("0", "9m").</param>
/// <param name="Melody">Notes in eighths: "semitones:eighths", a rest as "-:eighths"; the whole fills the bars.</param>
/// <param name="Swing">How far each off-beat eighth is pushed late (0 straight, 0.33 a shuffle).</param>
public sealed record MusicScore(string Name, float Tempo, int Root, string[] Chords, string Melody, float Swing = 0f)
{
    /// <summary>The five worlds' tunes, in world order.</summary>
    public static readonly IReadOnlyList<MusicScore> Worlds =
    [
        // Desert: a bright, bouncy major tune.
        new("desert", 124f, 57, ["0", "5", "7", "5"], "12:2 16:1 19:1 16:2 12:2 17:2 21:1 19:1 17:2 14:2 19:2 23:1 21:1 19:2 14:1 16:1 17:2 16:1 14:1 12:4"),
        // Snow: gentle and airy, in a minor key.
        new("snow", 108f, 62, ["0m", "8", "3", "10"], "12:3 15:1 19:4 20:3 19:1 15:4 15:3 17:1 19:2 22:2 22:3 19:1 17:4", 0.1f),
        // City: a driving riff with a shuffle.
        new("city", 132f, 55, ["0", "0", "5", "7"], "0:1 12:1 -:1 12:1 10:1 12:1 7:2 0:1 12:1 -:1 12:1 15:1 12:1 10:2 5:1 17:1 -:1 17:1 15:1 17:1 12:2 7:1 19:1 -:1 17:1 14:1 11:1 7:2", 0.3f),
        // Forest: a walking tune that lilts.
        new("forest", 116f, 60, ["0", "9m", "5", "7"], "7:2 9:1 12:1 14:2 12:2 9:2 12:1 16:1 14:2 9:2 9:2 12:1 14:1 17:2 16:1 14:1 14:2 11:2 7:4", 0.2f),
        // Night: dark and pulsing, neon-minor.
        new("night", 128f, 57, ["0m", "10", "8", "7"], "12:1 -:1 12:1 15:1 -:1 15:1 19:2 17:1 -:1 17:1 15:1 -:1 14:1 10:2 12:1 -:1 12:1 15:1 -:1 20:1 19:2 19:1 17:1 15:1 14:1 11:4"),
    ];

    /// <summary>The tune of a world (1-based, as the level scenes are numbered); worlds past the last take the first ones again.</summary>
    public static MusicScore ForWorld(int world) => Worlds[((Math.Max(1, world) - 1) % Worlds.Count + Worlds.Count) % Worlds.Count];
}
