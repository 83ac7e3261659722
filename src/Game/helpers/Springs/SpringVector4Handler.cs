/*
 * Steps all four components towards goalValue independently, with the same frequency and damping.
 */
using System.Numerics;

namespace PellixHelpers.Springs;

[Serializable]
public class SpringVector4Handler : SpringBaseHandler<Vector4>
{
    public override void Update() => Spring.Calc(ref value, ref velocity, goalValue, DeltaTime, Frequency, Damping);
}
