using System.Runtime.Serialization;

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

    // Added later: saves from before them load with 0.
    /// <summary>The level whose win the end screen showed and which was not yet moved past; 0 when none.</summary>
    [OptionalField] public int WonLevel;
    /// <summary>Coins the end screen offered and the player did not yet collect; paid at the next start.</summary>
    [OptionalField] public int RewardOnOffer;
    /// <summary>Coins the first garage's tutorial keeps aside above its ceiling, given back when it ends.</summary>
    [OptionalField] public int CoinsKeptAside;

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
