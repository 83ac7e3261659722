/*
 * Steps a 3D spring, passing value and velocity by reference to Spring.Calc.
 */
using System.Numerics;

namespace PellixHelpers.Springs;

[Serializable]
public class SpringVector3Handler : SpringBaseHandler<Vector3>
{
    protected override void Advance(float deltaTime) => Spring.Calc(ref value, ref velocity, goalValue, deltaTime, Frequency, Damping);
}
