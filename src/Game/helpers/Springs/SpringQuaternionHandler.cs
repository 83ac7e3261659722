using System.Numerics;

namespace PellixHelpers.Springs;

/// <summary>Steps x, y, z, w separately; the result is not renormalised.</summary>
/// <remarks>No spring of the game chases a rotation yet; the float and 3D springs are the ones in use.</remarks>
[Serializable]
public class SpringQuaternionHandler : SpringBaseHandler<Quaternion>
{
    public override void Update() => Spring.Calc(ref value, ref velocity, goalValue, DeltaTime, Frequency, Damping);
}
