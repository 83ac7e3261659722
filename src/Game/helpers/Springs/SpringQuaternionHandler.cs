using System.Numerics;

namespace PellixHelpers.Springs;

/// <summary>Steps x, y, z, w separately; the result is not renormalised.</summary>
[Serializable]
public class SpringQuaternionHandler : SpringBaseHandler<Quaternion>
{
    public override void Update() => Spring.Calc(ref value, ref velocity, goalValue, DeltaTime, Frequency, Damping);
}
