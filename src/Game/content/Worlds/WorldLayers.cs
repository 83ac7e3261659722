using Engine.Physics;

namespace RampRush.Content.Worlds;

/// <summary>The physics layers the level scenes put their objects on, named so components can find them by name.</summary>
public static class WorldLayers
{
    /// <summary>Ground, track, ramp and garage floor: what falling things land on.</summary>
    public const int Ground = 9;
    public const int Car = 10;
    /// <summary>The win trigger of the finish gate.</summary>
    public const int Finish = 11;
    /// <summary>Obstacle fragments and parts that came off the car.</summary>
    public const int Debris = 12;

    public const string GroundName = "Ground";
    public const string CarName = "Car";
    public const string FinishName = "Finish";
    public const string DebrisName = "Debris";

    /// <summary>Gives the layers their names in a runtime's physics world.</summary>
    public static void Name(PhysicsWorld physics)
    {
        physics.SetLayerName(Ground, GroundName);
        physics.SetLayerName(Car, CarName);
        physics.SetLayerName(Finish, FinishName);
        physics.SetLayerName(Debris, DebrisName);
    }
}
