/*
 * Steps a float through Spring.Calc, using Frequency as the angular frequency.
 */
namespace PellixHelpers.Springs;

[Serializable]
public class SpringFloatHandler : SpringBaseHandler<float>
{
    public override void Update() => Spring.Calc(ref value, ref velocity, goalValue, DeltaTime, Frequency, Damping);
}
