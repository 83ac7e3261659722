namespace Lumo.Ads;

/// <summary>The fixed advert placement names the game shows adverts for.</summary>
/// <remarks>
/// The callers keep the three placements the game shows adverts for as constants of their own with these texts (the
/// part shop, the tap-timer collect button, the win screen); the advert gate's tests name theirs from here.
/// </remarks>
public static class ADPlacements
{
    public static class Interstitial
    {
        /// <summary>
        /// The names below spell this prefix out themselves, so changing it here alters none of
        /// them.
        /// </summary>
        public const string InterPref = "int_";
        public const string InterAfterLevel = "int_after_level";
        public const string InterBeforeLevel = "int_before_level";
        public const string InterWithRw = "int_with_reward";
        public const string InterTapTimerRejected = "int_tap_timer_reject";
    }

    public static class Rewards
    {
        public const string REWPref = "rew_";
        public const string SkipProgressPlacement = "rew_skip_progress";
        public const string SpawnedPlacement = "rew_chest";
        public const string CollectRewardWithTapTimer = "rew_tap_timer_reward";
        public const string PurchaseCarPart = "rew_purchase_car_part";
    }
}
