/*
 * Holds one body's anchors and wheel data for other code to read, and works out its health
 * multiplier from the saved upgrades of the skin it stands for.
 */
using Engine;

namespace Garage;

/// <summary>A body tier, which is also a skin: anchors for the other parts, health and wheel size.</summary>
public sealed class CarMergeableBody : CarMergeableElement
{
    public Transform? enginePosition;
    public Transform? nitroPosition;
    public Transform[] wheelTrailsPos = [];
    public float healthMultiplier = 1f;
    public int currentCarSkinIndex;
    public Transform[] wheels = [];
    public Transform? frontLeftWheel;
    public Transform? frontRightWheel;
    public Transform? rearLeftWheel;
    public Transform? rearRightWheel;
    public float wheelScale = 1f;

    public Transform? EnginePosition => enginePosition;
    public Transform? NitroPosition => nitroPosition;
    public Transform[] WheelTrailsPos => wheelTrailsPos;
    public int CurrentCarSkinIndex => currentCarSkinIndex;
    public float WheelScale => wheelScale;

    /// <summary>Every skin upgrade adds 0.35.</summary>
    public float HealthMultiplier
    {
        get
        {
            var store = SLS.Of(Runtime);
            var tiers = store.HasData ? store.Data.SkinsData.SkinsTiers : null;
            // No save data, no tier list or an index outside the list counts as zero upgrades,
            // leaving the plain healthMultiplier. It is worked out on each read, so a newly saved
            // upgrade counts at the next one.
            int upgrades = tiers != null && currentCarSkinIndex >= 0 && currentCarSkinIndex < tiers.Count ? tiers[currentCarSkinIndex] : 0;
            return healthMultiplier + upgrades * Store.SkinCatalog.HealthPerUpgrade;
        }
    }
}
