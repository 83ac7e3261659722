using Engine;
using Engine.Mathematics;

/// <summary>The game's random numbers, one stream of the current runtime's per concern (see <see cref="RandomStreams"/>).</summary>
/// <remarks>
/// The run's physics draws only from <see cref="Run"/>, so an effect that draws more never changes how a run breaks.
/// Code that holds its runtime draws from <see cref="Of"/>.
/// </remarks>
public static class GameRandom
{
    public const string RunConcern = "run", EffectsConcern = "effects", LooksConcern = "looks",
        NotificationsConcern = "notifications", SdkConcern = "sdk";

    /// <summary>The run's physics: how broken parts fly off. Started over from the run's seed at every launch.</summary>
    public static SeededRandom Run => Current.Run;

    /// <summary>Looks and motion that change nothing the simulation sees: praise texts, coin bursts, shakes.</summary>
    public static SeededRandom Effects => Current.Effects;

    /// <summary>A level's look when the looks are picked at random.</summary>
    public static SeededRandom Looks => Current.Looks;

    /// <summary>Which text each planned reminder carries.</summary>
    public static SeededRandom Notifications => Current.Notifications;

    /// <summary>The SDK's request ids.</summary>
    public static SeededRandom Sdk => Current.Sdk;

    /// <summary>The game's streams of <paramref name="runtime"/>.</summary>
    public static Streams Of(Runtime runtime) => new(runtime.Random);

#pragma warning disable RS0030 // front: the static names the game's code calls
    private static Streams Current =>
        new((Runtime.Current ?? throw new InvalidOperationException("Random numbers are drawn for a runtime, and none is current.")).Random);
#pragma warning restore RS0030

    /// <summary>One runtime's streams, by the game's concerns.</summary>
    public readonly struct Streams
    {
        private readonly RandomStreams streams;

        internal Streams(RandomStreams streams) => this.streams = streams;

        public SeededRandom Run => streams.Get(RunConcern);
        public SeededRandom Effects => streams.Get(EffectsConcern);
        public SeededRandom Looks => streams.Get(LooksConcern);
        public SeededRandom Notifications => streams.Get(NotificationsConcern);
        public SeededRandom Sdk => streams.Get(SdkConcern);
    }
}
