using Engine;
using Engine.UI;

namespace Vantor.UI
{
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

        protected override void LateUpdate()
        {
            if (group == null) return;
            if ((visibleWith == null || !visibleWith) && withLaunchArea) visibleWith = MenuUI.Instance?.LaunchTrigger?.GameObject;
            group.Alpha = visibleWith != null && visibleWith && visibleWith.ActiveInHierarchy ? 1f : 0f;
        }
    }
}
