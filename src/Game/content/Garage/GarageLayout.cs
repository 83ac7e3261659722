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
}
