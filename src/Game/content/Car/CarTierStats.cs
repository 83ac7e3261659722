namespace RampRush.Content.Car;

/// <summary>The numbers of every tier: each fitted step up is felt in the next run.</summary>
public static class CarTierStats
{
    public const int PartTiers = 8;

    public static readonly float[] EnginePushForce = [14f, 16f, 18.5f, 21f, 24f, 27.5f, 31f, 35f];
    public static readonly float[] EngineTimeToLoseForce = [3f, 3.4f, 3.8f, 4.2f, 4.7f, 5.2f, 5.8f, 6.5f];
    public static readonly float[] NitroDuration = [1.5f, 1.9f, 2.3f, 2.8f, 3.3f, 3.9f, 4.5f, 5.2f];
    public static readonly float[] NitroPower = [14f, 17f, 20f, 24f, 28f, 33f, 38f, 44f];
    public static readonly float[] WheelsTurningAngle = [18f, 21f, 24f, 27f, 30f, 33f, 36f, 40f];
    public static readonly float[] WheelsPushForce = [2f, 3f, 4f, 5f, 6f, 7.5f, 9f, 11f];
    /// <summary>
    /// Per skin: tougher bodies come later. Each skin is worth two durability upgrades, as the store's bar shows
    /// (a tenth of the bar per skin, a twentieth per upgrade).
    /// </summary>
    public static readonly float[] BodyHealthMultiplier = [1f, 1.7f, 2.4f, 3.1f, 3.8f, 4.5f];
}
