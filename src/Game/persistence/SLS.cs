/// <summary>The game's static way to the saved state.</summary>
/// <remarks>Lumo.SaveSystem.Base.SLS is the framework's front of the same name, to an empty record.</remarks>
public static class SLS
{
    public static SaveLoadData Data => SaveLoadSystem.Data;

    /// <summary>Requests a background write of the whole record.</summary>
    public static void Save() => SaveLoadSystem.Save();
}
