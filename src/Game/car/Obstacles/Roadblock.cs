namespace Obstacles;

/// <summary>A solid block on the track that does not break: a car that is not steered round it stops there.</summary>
public sealed class Roadblock : Obstacle
{
}
