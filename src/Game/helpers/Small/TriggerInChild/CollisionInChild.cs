using Engine;
using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Forwards this child's collision enter and exit to a receiver above it.</summary>
/// <remarks>
/// No scene forwards contacts this way yet (a car's parts report through the car's own events); the tests drive it.
/// </remarks>
public class CollisionInChild : Behaviour
{
    public int triggerNumber;
    /// <summary>
    /// When set, parent replaces the hierarchy parent, even if parent is null.
    /// </summary>
    public bool overrideParent;
    public Transform? parent;
    protected IHasCollisionInChild? parentInterface;

    protected override void Awake() =>
        parentInterface = (overrideParent ? parent : Transform.Parent)?.GetComponent<IHasCollisionInChild>();

    protected override void OnCollisionEnter(Collision collision) => parentInterface?.OnSomeCollisionEnter(triggerNumber, collision);

    protected override void OnCollisionExit(Collision collision) => parentInterface?.OnSomeCollisionExit(triggerNumber, collision);
}
