using Engine;
using Engine.Physics;

namespace Tutorials;

/// <summary>The ramp's volume that would start the nitro hint when the car enters it.</summary>
public sealed class RampTuttorialTrigger : Behaviour
{
    public TutorialUseNitro? tutorial;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponentInParent<CarCore.CarPart>() == null && other.GameObject.GetComponentInParent<CarCore.Car>() == null) return;
        tutorial?.TuttorialTigger();
    }
}
