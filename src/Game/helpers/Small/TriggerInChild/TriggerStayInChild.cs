/*
 * Caches an IHasTriggerStayInChild in Awake and calls it with triggerNumber on each stay event, or
 * does nothing when none was found.
 */
using Engine;
using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Forwards this child's trigger-stay steps to a receiver above it.</summary>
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
