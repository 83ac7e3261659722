using System.Numerics;

namespace PellixHelpers.Springs;

/// <summary>A 2D value on a damped spring, each coordinate stepped on its own.</summary>
/// <remarks>
/// No spring of the game chases a 2D value yet (the float and 3D springs are the ones in use); the tests drive it.
/// </remarks>
[Serializable]
public class SpringVector2Handler : SpringBaseHandler<Vector2>
{
    protected override void Advance(float deltaTime) => Spring.Calc(ref value, ref velocity, goalValue, deltaTime, Frequency, Damping);
}
