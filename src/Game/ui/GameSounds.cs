using Engine;
using Engine.Audio;

namespace Vantor.UI;

/// <summary>Plays the game's effects once through the runtime's audio, so the sound switch silences them all.</summary>
public static class GameSounds
{
    private static readonly AudioClip[] Clips =
    {
        new("sounds/button", 0.08f), new("sounds/buy", 0.3f), new("sounds/merge", 0.35f), new("sounds/fit", 0.2f),
        new("sounds/launch", 0.6f), new("sounds/impact", 0.25f), new("sounds/part_break", 0.35f), new("sounds/coin", 0.2f),
        new("sounds/nitro", 0.7f), new("sounds/win", 1.1f), new("sounds/lose", 0.9f),
    };

    /// <summary>The clip of an effect (resource name "sounds/..." under the resources folder).</summary>
    public static AudioClip Clip(GameSound sound) => Clips[(int)sound];

    /// <summary>Plays through the current runtime's audio; nothing without a runtime.</summary>
    public static void Play(GameSound sound, float volume = 1f)
    {
#pragma warning disable RS0030 // front: the static name the game's code calls
        if (Runtime.Current is { } runtime) Play(runtime, sound, volume);
#pragma warning restore RS0030
    }

    /// <summary>Plays through <paramref name="runtime"/>'s audio.</summary>
    public static void Play(Runtime runtime, GameSound sound, float volume = 1f) =>
        AudioSystem.Of(runtime).PlayOneShot(Clips[(int)sound], volume);
}
