/// <summary>The one saved root record of the game.</summary>
/// <remarks>
/// Lumo.SaveSystem.Base.SaveLoadData is the framework's empty record of the same name; it holds nothing of the game.
/// </remarks>
[Serializable]
public class SaveLoadData
{
    public ProgressData Progress;
    public SettingsData Settings;
    public UpgradesData Upgrades;
    public TutorialData Tutorial;
    public MergeData Merge;
    public SkinsData SkinsData;

    /// <summary>A fresh record with every default; the save requests of its resets write nothing.</summary>
    public SaveLoadData()
    {
        SaveLoadSystem.BeginFreshRecord();
        try
        {
            Progress.Init();
            Settings.Init();
            Upgrades.Init();
            Tutorial = default;
            Merge.Init();
            SkinsData.Init();
        }
        finally
        {
            SaveLoadSystem.EndFreshRecord();
        }
    }

    /// <summary>A record with every field empty, for readers that fill it themselves.</summary>
    private SaveLoadData(bool empty) { }

    internal static SaveLoadData CreateEmpty() => new(empty: true);
}
