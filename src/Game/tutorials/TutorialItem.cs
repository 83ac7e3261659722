using Engine;

namespace Tutorials;

/// <summary>A first-time tutorial of a level scene, started by the scene root when it wires the level.</summary>
/// <remarks>Its overlays are Vantor.UI.TutorialItem components, which only show, animate and hide.</remarks>
public abstract class TutorialItem : Behaviour
{
    public virtual void Init() { }
}
