using System.Runtime.Serialization;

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

    // The upgrade panel's stamina and income levels, counted apart from the nitro and engine parts bought in the garage.
    // Saves from before they existed lack them; loading starts them from the counters they used to share.
    [OptionalField] public StoredValue<int> StaminaLevel;
    [OptionalField] public StoredValue<int> IncomeLevel;

    public void Init()
    {
        HealthLevel = new StoredValue<int>(0);
        RotateAngleLevel = new StoredValue<int>(0);
        NitroLevel = new StoredValue<int>(0);
        EngineLevel = new StoredValue<int>(0);
        PrevSaveLevel = new StoredValue<int>(1);
        PartsBought = new StoredValue<int>(0);
        StaminaLevel = new StoredValue<int>(0);
        IncomeLevel = new StoredValue<int>(0);
    }
}
