using System.Numerics;
using Engine;
using LevelManagement;

namespace Vantor.Features;

/// <summary>
/// Whether the player is free to be asked something: in the garage (or, when <c>launchView</c> allows it, in the run
/// view before the launch), with no tutorial step waiting and no window, screen, advert or scene transition over the
/// game. A run under way and its end screens are never free.
/// </summary>
public static class QuietMoment
{
    /// <summary>Canvases from this order up are pop-ups over the game: screens, the fader, consent, adverts.</summary>
    public const int ModalSortingOrder = 100;

    public static bool Now(Runtime runtime, bool launchView = false)
    {
        var scene = SceneC.Of(runtime);
        if (scene == null || !scene || scene.Launched) return false;
        var mode = scene.ModeController;
        if (mode == null || !(mode.IsMergeMode || launchView)) return false;
        if (Tutorials.TutorialState.AnyStepActive(scene)) return false;
        // The skin store stands over the garage on the level's own canvases: its browsing is not a free moment.
        if (scene.carStore is { IsOpen: true }) return false;
        return !IsCovered(runtime);
    }

    /// <summary>Something above the level's own interface takes the pointer in the middle of the screen.</summary>
    public static bool IsCovered(Runtime runtime)
    {
        var input = runtime.Input;
        var hit = runtime.UI.Raycast(new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f));
        var canvas = hit?.GetComponentInParent<Engine.UI.Canvas>();
        return canvas != null && canvas.SortingOrder >= ModalSortingOrder;
    }
}
