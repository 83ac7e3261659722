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
    /// <summary>Hidden while the skin store is open: a garage hint would show through the store's shade.</summary>
    public bool hiddenInStore;
    /// <summary>Set while the hints wait for another to go: they play on, unseen, so showing them makes nothing new.</summary>
    [NonSerialized] public bool held;
    [NonSerialized] private Store.CarStore? store;
    [NonSerialized] private bool storeLooked;

    protected override void LateUpdate()
    {
        if (group == null) return;
        if ((visibleWith == null || !visibleWith) && withLaunchArea) visibleWith = MenuUI.Of(Runtime)?.LaunchTrigger?.GameObject;
        bool shown = visibleWith != null && visibleWith && visibleWith.ActiveInHierarchy;
        shown = shown != invert;
        if (hiddenInStore)
        {
            if (!storeLooked || (store != null && !store))
            {
                storeLooked = true;
                store = Runtime.Scenes.FindObjectOfType<Store.CarStore>();
            }
            if (store != null && store.IsOpen) shown = false;
        }
        group.Alpha = shown && !held ? 1f : 0f;
    }
}
