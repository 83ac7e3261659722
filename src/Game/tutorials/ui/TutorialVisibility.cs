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

        protected override void LateUpdate()
        {
            if (group == null) return;
            group.Alpha = visibleWith != null && visibleWith && visibleWith.ActiveInHierarchy ? 1f : 0f;
        }
    }
}
