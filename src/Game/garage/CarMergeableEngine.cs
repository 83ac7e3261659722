namespace Garage;

/// <summary>An engine tier: the launch push and how long it lasts.</summary>
public sealed class CarMergeableEngine : CarMergeableElement
{
    public float pushForce;
    public float timeToLoseForce;

    public float PushForce => pushForce;
    public float TimeToLoseForce => timeToLoseForce;
}
