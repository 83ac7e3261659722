/// <summary>Knows every singleton type that has registered an instance, so a test can start from none.</summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    public static void Track(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Forgets every registered instance (each test's engine is a fresh process as far as singletons go).</summary>
    public static void ResetAllForTests()
    {
        lock (Resets)
            foreach (var reset in Resets) reset();
    }
}
