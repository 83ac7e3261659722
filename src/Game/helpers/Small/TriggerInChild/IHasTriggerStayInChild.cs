using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Receives contact events that a child object forwards.</summary>
public interface IHasTriggerStayInChild
{
    void OnSomeTriggerStay(int triggerNumber, Collider other);
}
