using System.Numerics;

namespace PellixHelpers.Springs;

/// <summary>Steps x, y, z, w separately; the result is not renormalised.</summary>
/// <remarks>No spring of the game chases a rotation yet; the float and 3D springs are the ones in use.</remarks>
[Serializable]
public class SpringQuaternionHandler : SpringBaseHandler<Quaternion>
{
    protected override void Advance(float deltaTime) => Spring.Calc(ref value, ref velocity, goalValue, deltaTime, Frequency, Damping);
}
