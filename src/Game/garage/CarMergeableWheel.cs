using Engine;

namespace Garage;

/// <summary>A wheel tier: steering angle, extra push, and the four wheels the body's anchors place.</summary>
public sealed class CarMergeableWheel : CarMergeableElement
{
    public float turningAngle;
    public float pushForce;
    public GameObject[] wheels = [];
    public Transform? fLWheel;
    public Transform? fRWheel;
    public Transform? rLWheel;
    public Transform? rRWheel;
    public Transform[] frontWheels = [];

    public float TurningAngle => turningAngle;
    public float PushForce => pushForce;
    public Transform[] FrontWheels => frontWheels;
}
