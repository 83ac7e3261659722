/// <summary>The game's static way to the saved state.</summary>
public static class SLS
{
    public static SaveLoadData Data => SaveLoadSystem.Data;

    /// <summary>Requests a background write of the whole record.</summary>
    public static void Save() => SaveLoadSystem.Save();
}
