using Engine.Mathematics;

namespace Store;

/// <summary>The six car skins (skin i is body i of the car), their unlock table and their durability rule.</summary>
/// <remarks>The one table of a skin's name and paint: the store's cards, the reward screen and the body's own paint read it.</remarks>
public static class SkinCatalog
{
    /// <summary>Health multiplier added to the body by one durability upgrade.</summary>
    public const float HealthPerUpgrade = 0.35f;

    /// <summary>Entry 0 is the level from which the first unlock is counted; entry n the levels skin n needs.</summary>
    /// <remarks>Counting from 0 lets the screen after the very first win already show a share of the next car.</remarks>
    public static readonly SkinInfo[] Skins =
    {
        new("ROOKIE", Color.Hex("#E84A3C"), 0),
        new("RANCHER", Color.Hex("#F28C28"), 4),
        new("HAULER", Color.Hex("#F2C230"), 4),
        new("VIPER", Color.Hex("#2F6FE0"), 5),
        new("DUNE", Color.Hex("#3CC45A"), 6),
        new("COMET", Color.Hex("#8E44E0"), 7),
    };

    public static int Count => Skins.Length;

    public static int[] LevelsToUnlock()
    {
        var table = new int[Skins.Length];
        for (int i = 0; i < table.Length; i++) table[i] = Skins[i].LevelsToUnlock;
        return table;
    }

    /// <summary>
    /// The level whose win unlocks a locked skin, for a player on <paramref name="level"/> with skins up to
    /// <paramref name="available"/> unlocked: a win's reward screen unlocks the next skin once its share of levels is
    /// complete, one skin a win. -1 for a skin that is unlocked or not in the table.
    /// </summary>
    public static int WinThatUnlocks(int skin, int available, int level, int[] levelsToUnlock)
    {
        if (skin <= available || skin >= levelsToUnlock.Length) return -1;
        int win = level - 1;
        for (int next = Math.Max(available + 1, 1); next <= skin; next++) win = Math.Max(win + 1, UnlockLevel(next, levelsToUnlock));
        return win;
    }

    /// <summary>The first level number at which a skin is unlocked when the reward screen is seen after every level.</summary>
    public static int UnlockLevel(int skin, int[] levelsToUnlock)
    {
        int sum = 0;
        for (int i = 0; i <= skin && i < levelsToUnlock.Length; i++) sum += levelsToUnlock[i];
        return skin == 0 ? 1 : sum;
    }
}
