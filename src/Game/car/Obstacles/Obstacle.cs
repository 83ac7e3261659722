using Engine;

namespace Obstacles;

/// <summary>Base of the track's breakable obstacles.</summary>
public abstract class Obstacle : Behaviour
{
}
