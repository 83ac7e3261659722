namespace RampRush.Content.Obstacles;

/// <summary>The things a row is made of: breakable ones, and the roadblock that does not break.</summary>
public enum ObstacleKind { Crate, Barrel, BoxStack, Fence, Ice, Cone, BrickWall, Roadblock }
