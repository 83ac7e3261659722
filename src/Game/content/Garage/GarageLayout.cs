using System.Numerics;
using RampRush.Content.Worlds;

namespace RampRush.Content.Garage;

/// <summary>Where the garage's merge content stands: between the viewpoint at the back and the car, which is +Z of the grids.</summary>
public static class GarageLayout
{
    public const float CellSize = 1.1f;
    public static readonly Vector3 GridCentre = new(0, WorldLayout.GarageHeight + 0.08f, WorldLayout.StandZ - 5.4f);
    public const float TabRowZ = WorldLayout.StandZ - 8.1f;
    public static readonly Vector3 BuyButton = new(2.75f, WorldLayout.GarageHeight, WorldLayout.StandZ - 6.1f);
    public static readonly Vector3 GarageButton = new(-2.75f, WorldLayout.GarageHeight, WorldLayout.StandZ - 6.1f);
    public static readonly Vector3 CameraPosition = new(0, WorldLayout.GarageHeight + 11.5f, WorldLayout.StandZ - 10.8f);
    public static readonly Vector3 CameraTarget = new(0, WorldLayout.GarageHeight, WorldLayout.StandZ - 3.5f);

    // A landscape window: the grid stands right of the car at its depth, the tabs under it, the buy and skins keys above
    // it, the play key before the car's stand at its left, clear of the counters at the top; the keys are a little bigger, as there is room beside the car.
    public static readonly Vector3 LandscapeGrid = new(4.75f, GridCentre.Y, WorldLayout.StandZ);
    public const float LandscapeKeyScale = 1.25f;
    public const float LandscapeTabSpacing = 1.5f;
    public const float LandscapeTabRow = -2.8f;
    /// <summary>The buy and skins keys stand further off than the tabs: they grow a little more to read as large.</summary>
    public const float LandscapeWideKeyScale = 1.45f;
    public static readonly Vector3 LandscapeSkins = new(-1.32f, WorldLayout.GarageHeight - GridCentre.Y, 3.2f);
    public static readonly Vector3 LandscapeBuy = new(1.32f, WorldLayout.GarageHeight - GridCentre.Y, 3.2f);
    public static readonly Vector3 LandscapePlay = new(-2.9f, WorldLayout.GarageHeight, WorldLayout.StandZ - 2.7f);
    public const float LandscapePlayScale = 0.75f;
}
