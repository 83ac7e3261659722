using Engine.Mathematics;

namespace Engine;

/// <summary>The runtime's random numbers: one seeded stream per concern, all made from the runtime's seed.</summary>
/// <remarks>
/// A concern (the run's physics, the effects, the particles) draws only from its own stream, so a new effect that
/// draws more numbers never shifts what the physics draws: the same seed plays the same run.
/// </remarks>
public sealed class RandomStreams
{
    /// <summary>The engine's own concerns.</summary>
    public const string Tweens = "tweens", Particles = "particles";

    private readonly Dictionary<string, SeededRandom> streams = new(StringComparer.Ordinal);

    public RandomStreams(int seed) => Seed = seed;

    /// <summary>The seed every stream was made from.</summary>
    public int Seed { get; }

    /// <summary>The stream of one concern, made the first time it is asked for.</summary>
    public SeededRandom Get(string concern)
    {
        ArgumentNullException.ThrowIfNull(concern);
        if (!streams.TryGetValue(concern, out var stream))
        {
            stream = new SeededRandom(SeedOf(Seed, concern));
            streams.Add(concern, stream);
        }
        return stream;
    }

    /// <summary>The seed a concern's stream starts from: the runtime's seed mixed with the concern's name.</summary>
    /// <remarks>The name is hashed here (FNV-1a), not by the platform, whose string hashes change every run.</remarks>
    public static ulong SeedOf(long seed, string concern)
    {
        ArgumentNullException.ThrowIfNull(concern);
        ulong h = 14695981039346656037UL;
        foreach (char c in concern)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        ulong state = (ulong)seed ^ h;
        return SeededRandom.SplitMix(ref state);
    }
}
