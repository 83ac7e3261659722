/// <summary>The game's static way to the saved state.</summary>
/// <remarks>
/// Lumo.SaveSystem.Base.SLS is the framework's front of the same name, to an empty record. Its static members act on
/// the current runtime.
/// </remarks>
public static class SLS
{
    public static SaveLoadData Data => SaveLoadSystem.Data;

    /// <summary>Requests a background write of the whole record.</summary>
    public static void Save() => SaveLoadSystem.Save();

    /// <summary>The saved state of <paramref name="runtime"/>, for code that holds its runtime.</summary>
    public static SaveLoadSystem.Store Of(Engine.Runtime runtime) => SaveLoadSystem.Of(runtime);
}
