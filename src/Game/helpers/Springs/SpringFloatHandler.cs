/*
 * Steps a float spring, passing value and velocity to Spring.Calc by reference.
 */
namespace PellixHelpers.Springs;

[Serializable]
public class SpringFloatHandler : SpringBaseHandler<float>
{
    protected override void Advance(float deltaTime) => Spring.Calc(ref value, ref velocity, goalValue, deltaTime, Frequency, Damping);
}
