namespace Lumo.SaveSystem.Base;

/// <summary>The framework's static way to its root record.</summary>
/// <remarks>
/// The twin of the game's SLS: it leads to the framework save system's empty record and throws while none has woken.
/// Only the tests reach it.
/// </remarks>
public static class SLS
{
    public static SaveLoadData Data => Woken(SaveLoadSystem.Instance).Data;

    /// <summary>The framework record of <paramref name="runtime"/>.</summary>
    public static SaveLoadData Of(Engine.Runtime runtime) => Woken(SaveLoadSystem.Of(runtime)).Data;

    private static SaveLoadSystem Woken(SaveLoadSystem? system) =>
        system ?? throw new InvalidOperationException("The framework save system has not woken.");
}
