/// <summary>Level, coins, skins chosen and the best distances.</summary>
[Serializable]
public struct ProgressData
{
    public StoredValue<int> Level;
    public StoredValue<int> Coins;
    public StoredValue<int> Launches;
    public StoredValue<int> CurrentSkinTier;
    public StoredValue<int> AvailableSkinTier;
    public float MaxDistance;
    public float LocalMaxDistance;

    /// <summary>New cells with their defaults; the distances are kept.</summary>
    public void Init()
    {
        Level = new StoredValue<int>(1);
        Coins = new StoredValue<int>(0);
        Launches = new StoredValue<int>(0);
        CurrentSkinTier = new StoredValue<int>(0);
        AvailableSkinTier = new StoredValue<int>(0);
    }
}
