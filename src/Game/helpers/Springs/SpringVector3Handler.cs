/*
 * Steps x, y and z towards goalValue independently, with the same frequency and damping.
 */
using System.Numerics;

namespace PellixHelpers.Springs;

[Serializable]
public class SpringVector3Handler : SpringBaseHandler<Vector3>
{
    public override void Update() => Spring.Calc(ref value, ref velocity, goalValue, DeltaTime, Frequency, Damping);
}
