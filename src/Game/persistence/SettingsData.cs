/// <summary>Sound and vibration switches.</summary>
[Serializable]
public struct SettingsData
{
    public StoredValue<bool> SoundEnabled;
    public StoredValue<bool> VibrationEnabled;

    /// <summary>
    /// Makes new cells, so listeners on earlier ones hear nothing; both switches start on.
    /// </summary>
    public void Init()
    {
        SoundEnabled = new StoredValue<bool>(true);
        VibrationEnabled = new StoredValue<bool>(true);
    }
}
