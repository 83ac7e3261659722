using Engine.Physics;

namespace PellixHelpers.TriggerInChild;

/// <summary>Receives contact events that a child object forwards.</summary>
/// <remarks>The receiver of CollisionInChild; nothing in the game implements it yet.</remarks>
public interface IHasCollisionInChild
{
    void OnSomeCollisionEnter(int triggerNumber, Collision collision);
    void OnSomeCollisionExit(int triggerNumber, Collision collision);
}
