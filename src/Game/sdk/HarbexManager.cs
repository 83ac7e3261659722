using Engine;

/// <summary>The publisher SDK's manager; the game waits for <see cref="initialized"/> before loading the first level.</summary>
public sealed class HarbexManager : Behaviour
{
    /// <summary>Set once, at the end of the SDK's start-up routine.</summary>
    public static bool initialized;
}
