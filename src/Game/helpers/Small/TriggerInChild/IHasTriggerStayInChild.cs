using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Receives contact events that a child object forwards.</summary>
/// <remarks>The receiver of TriggerStayInChild; nothing in the game implements it yet.</remarks>
public interface IHasTriggerStayInChild
{
    void OnSomeTriggerStay(int triggerNumber, Collider other);
}
