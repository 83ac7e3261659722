using Engine;
using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Forwards this child's trigger-stay steps to a receiver above it.</summary>
/// <remarks>
/// No scene forwards contacts this way yet (a car's parts report through the car's own events); the tests drive it.
/// </remarks>
public class TriggerStayInChild : Behaviour
{
    public int triggerNumber;
    /// <summary>
    /// True with a null parent leaves no receiver; Transform.Parent is not tried instead.
    /// </summary>
    public bool overrideParent;
    public Transform? parent;
    protected IHasTriggerStayInChild? parentInterface;

    protected override void Awake() =>
        parentInterface = (overrideParent ? parent : Transform.Parent)?.GetComponent<IHasTriggerStayInChild>();

    protected override void OnTriggerStay(Collider other) => parentInterface?.OnSomeTriggerStay(triggerNumber, other);
}
