namespace Store;

/// <summary>The skin unlock table: entry 0 the level counting starts from, entry n the levels skin n needs.</summary>
[Serializable]
public sealed class SkinProgressAsset
{
    public int[] levelsToUnlock = SkinCatalog.LevelsToUnlock();

    public int[] LevelsToUnlock => levelsToUnlock;
}
