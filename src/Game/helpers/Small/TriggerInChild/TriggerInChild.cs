using Engine;
using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Forwards this child's trigger enter and exit to a receiver above it.</summary>
/// <remarks>
/// No scene forwards contacts this way yet (a car's parts report through the car's own events); the tests drive it.
/// </remarks>
public class TriggerInChild : Behaviour
{
    public int triggerNumber;
    public bool overrideParent;
    public Transform? parent;
    protected IHasTriggerInChild? parentInterface;

    /// <summary>
    /// The lookup is not repeated, so reparenting or changing parent later has no effect.
    /// </summary>
    protected override void Awake() =>
        parentInterface = (overrideParent ? parent : Transform.Parent)?.GetComponent<IHasTriggerInChild>();

    protected override void OnTriggerEnter(Collider other) => parentInterface?.OnSomeTriggerEnter(triggerNumber, other);

    protected override void OnTriggerExit(Collider other) => parentInterface?.OnSomeTriggerExit(triggerNumber, other);
}
