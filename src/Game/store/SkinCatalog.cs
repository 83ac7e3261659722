using Engine.Mathematics;

namespace Store
{
    /// <summary>The six car skins, their unlock table and their durability rule.</summary>
    public static class SkinCatalog
    {
        /// <summary>Health multiplier added to the body by one durability upgrade.</summary>
        public const float HealthPerUpgrade = 0.35f;

        /// <summary>Entry 0 is the level from which the first unlock is counted; entry n the levels skin n needs.</summary>
        /// <remarks>Counting from 0 lets the screen after the very first win already show a share of the next car.</remarks>
        public static readonly SkinInfo[] Skins =
        {
            new("ROOKIE", Color.Hex("#F25C54"), 0),
            new("SCOUT", Color.Hex("#3E8EF7"), 4),
            new("BRUISER", Color.Hex("#43B649"), 4),
            new("VIPER", Color.Hex("#F7B733"), 5),
            new("TITAN", Color.Hex("#8E5CF7"), 6),
            new("COMET", Color.Hex("#22C7C7"), 7),
        };

        public static int Count => Skins.Length;

        public static int[] LevelsToUnlock()
        {
            var table = new int[Skins.Length];
            for (int i = 0; i < table.Length; i++) table[i] = Skins[i].LevelsToUnlock;
            return table;
        }

        /// <summary>The first level number at which a skin is unlocked when the reward screen is seen after every level.</summary>
        public static int UnlockLevel(int skin, int[] levelsToUnlock)
        {
            int sum = 0;
            for (int i = 0; i <= skin && i < levelsToUnlock.Length; i++) sum += levelsToUnlock[i];
            return skin == 0 ? 1 : sum;
        }

        /// <summary>The body's health multiplier of a skin with the saved upgrade level.</summary>
        public static float HealthMultiplier(int skin)
        {
            var tiers = SLS.Data.SkinsData.SkinsTiers;
            int level = skin >= 0 && skin < tiers.Count ? tiers[skin] : 0;
            return 1f + HealthPerUpgrade * level;
        }
    }
}
