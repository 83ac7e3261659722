using System.Collections;
using Engine;

/// <summary>The publisher SDK's manager; the game waits for <see cref="initialized"/> before loading the first level.</summary>
public sealed class HarbexManager : Behaviour
{
    /// <summary>Set once, at the end of the SDK's start-up routine.</summary>
    public static bool initialized;

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return null;
        initialized = true;
    }

    /// <summary>Forgets the flag (a fresh engine per test starts uninitialised).</summary>
    internal static void ResetForTests() => initialized = false;
}
