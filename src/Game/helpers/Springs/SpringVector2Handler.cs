/*
 * Steps x and y towards goalValue independently, with one shared set of coefficients.
 */
using System.Numerics;

namespace PellixHelpers.Springs;

[Serializable]
public class SpringVector2Handler : SpringBaseHandler<Vector2>
{
    public override void Update() => Spring.Calc(ref value, ref velocity, goalValue, DeltaTime, Frequency, Damping);
}
