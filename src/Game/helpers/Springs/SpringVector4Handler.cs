using System.Numerics;

namespace PellixHelpers.Springs;

/// <summary>A 4D value on a damped spring, each coordinate stepped on its own.</summary>
/// <remarks>No spring of the game chases a 4D value yet; the float and 3D springs are the ones in use.</remarks>
[Serializable]
public class SpringVector4Handler : SpringBaseHandler<Vector4>
{
    protected override void Advance(float deltaTime) => Spring.Calc(ref value, ref velocity, goalValue, deltaTime, Frequency, Damping);
}
