using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Receives contact events that a child object forwards.</summary>
/// <remarks>The receiver of TriggerInChild; nothing in the game implements it yet.</remarks>
public interface IHasTriggerInChild
{
    void OnSomeTriggerEnter(int triggerNumber, Collider other);
    void OnSomeTriggerExit(int triggerNumber, Collider other);
}
