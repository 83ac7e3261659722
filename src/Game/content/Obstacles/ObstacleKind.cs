namespace RampRush.Content.Obstacles;

/// <summary>The breakable things a row is made of.</summary>
public enum ObstacleKind { Crate, Barrel, BoxStack, Fence, Ice, Cone, BrickWall }
