/// <summary>Bought upgrade levels.</summary>
[Serializable]
public struct UpgradesData
{
    public StoredValue<int> HealthLevel;
    public StoredValue<int> NitroLevel;
    public StoredValue<int> EngineLevel;
    public StoredValue<int> PrevSaveLevel;
    public StoredValue<int> PartsBought;
    public StoredValue<int> RotateAngleLevel;

    /// <summary>
    /// Replaces the cells instead of writing to them, so listeners on the earlier cells aren't told
    /// of the reset and stay attached to those.
    /// </summary>
    public void Init()
    {
        HealthLevel = new StoredValue<int>(0);
        RotateAngleLevel = new StoredValue<int>(0);
        NitroLevel = new StoredValue<int>(0);
        EngineLevel = new StoredValue<int>(0);
        // Starts at 1, unlike the others; the range check on load accepts 0 as well.
        PrevSaveLevel = new StoredValue<int>(1);
        PartsBought = new StoredValue<int>(0);
    }
}
