using Engine;
using Engine.Mathematics;

/// <summary>The game's random numbers, one stream of the current runtime's per concern (see <see cref="RandomStreams"/>).</summary>
/// <remarks>The run's physics draws only from <see cref="Run"/>, so an effect that draws more never changes how a run breaks.</remarks>
public static class GameRandom
{
    public const string RunConcern = "run", EffectsConcern = "effects", LooksConcern = "looks",
        NotificationsConcern = "notifications", SdkConcern = "sdk";

    /// <summary>The run's physics: how broken parts fly off. Started over from the run's seed at every launch.</summary>
    public static SeededRandom Run => Streams.Get(RunConcern);

    /// <summary>Looks and motion that change nothing the simulation sees: praise texts, coin bursts, shakes.</summary>
    public static SeededRandom Effects => Streams.Get(EffectsConcern);

    /// <summary>A level's look when the looks are picked at random.</summary>
    public static SeededRandom Looks => Streams.Get(LooksConcern);

    /// <summary>Which text each planned reminder carries.</summary>
    public static SeededRandom Notifications => Streams.Get(NotificationsConcern);

    /// <summary>The SDK's request ids.</summary>
    public static SeededRandom Sdk => Streams.Get(SdkConcern);

    private static RandomStreams Streams =>
        (Runtime.Current ?? throw new InvalidOperationException("Random numbers are drawn for a runtime, and none is current.")).Random;
}
