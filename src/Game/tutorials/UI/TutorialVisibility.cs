using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Shows hints only while another object is on screen, by fading their group instead of deactivating them: a
/// deactivated hint would lose its running animation and come back frozen.
/// </summary>
public sealed class TutorialVisibility : Behaviour
{
    public CanvasGroup? group;
    public GameObject? visibleWith;
    /// <summary>With no object set, follow the launch area of the main scene's interface (a level scene cannot be given it).</summary>
    public bool withLaunchArea;
    /// <summary>Show while the object is hidden instead: a garage hint stays out of the run view.</summary>
    public bool invert;

    protected override void LateUpdate()
    {
        if (group == null) return;
        if ((visibleWith == null || !visibleWith) && withLaunchArea) visibleWith = MenuUI.Instance?.LaunchTrigger?.GameObject;
        bool shown = visibleWith != null && visibleWith && visibleWith.ActiveInHierarchy;
        group.Alpha = shown != invert ? 1f : 0f;
    }
}
