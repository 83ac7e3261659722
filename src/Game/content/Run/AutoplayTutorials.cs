/*
 * Plays the garage's tutorials by acting on the stage each one reports, not on a fixed script.
 * Follow takes the merge tutorial first, then the skin store tutorials in the scene's list. Each
 * loop reads the stage, does that stage's press, drag or tap, lets the game run on so the stage
 * can change, and reads it again. Twelve passes cap a loop, so a tutorial that stops advancing
 * gives false instead of holding up the caller.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using LevelManagement;
using Store;
using Tutorials;
using UiRect = Engine.UI.Rect;

namespace RampRush.Content.Run;

/// <summary>
/// Follows the garage's tutorials the way a first-time player does: whatever the hint shows is pressed or dragged, with
/// taps and drags on the screen. Runs before the bot's own shopping, which a running tutorial would block.
/// </summary>
public sealed class AutoplayTutorials
{
    private readonly HeadlessHost host;

    public AutoplayTutorials(HeadlessHost host) => this.host = host;

    /// <summary>Plays the level's running garage tutorials to their end; false if one got stuck.</summary>
    public bool Follow()
    {
        var scene = SceneC.Of(host.Runtime);
        if (scene == null) return true;
        bool ok = FollowMerge(scene);
        // The &= does not short-circuit: store tutorials are still followed after the merge one
        // got stuck, and one failure keeps the result false.
        foreach (var tutorial in scene.tutorials)
            if (tutorial is SelectSkinTutorial skins) ok &= FollowStore(skins);
        return ok;
    }

    private bool FollowMerge(SceneC scene)
    {
        var t = scene.dragAndDropTutorial;
        if (t == null) return true;
        // A step that did not take leaves the stage as it was, so the next pass repeats it at the
        // cost of one of the twelve.
        for (int guard = 0; guard < 12; guard++)
        {
            switch (t.Stage)
            {
                case MergeTutorialStage.Off:
                case MergeTutorialStage.Done:
                    return true;
                case MergeTutorialStage.Tab:
                    Press(t.targetTabButton);
                    break;
                case MergeTutorialStage.Buy:
                    Press(t.buyButton);
                    break;
                case MergeTutorialStage.Merge:
                    Drag(t.boughtItemCell!.Transform.Position, t.initialItemCell!.Transform.Position);
                    break;
                case MergeTutorialStage.Apply:
                    // The merge dropped the bought item on the initial cell, so the part to fit is
                    // picked up from there.
                    Drag(t.initialItemCell!.Transform.Position, t.car!.Position + new Vector3(0, 1f, 0));
                    break;
                case MergeTutorialStage.Play:
                    Press(t.playButton);
                    break;
            }
        }
        // Reached only when the twelfth pass is used up; true if that last action finished the
        // tutorial.
        return t.Stage == MergeTutorialStage.Done;
    }

    private bool FollowStore(SelectSkinTutorial t)
    {
        // Checked before the store is looked up, so a tutorial that is not running needs no store
        // in the scene.
        if (t.Stage is SkinTutorialStage.Off or SkinTutorialStage.Done) return true;
        var store = host.Runtime.Scenes.FindObjectOfType<CarStore>();
        if (store == null) return false;
        for (int guard = 0; guard < 12 && t.Stage != SkinTutorialStage.Done; guard++)
        {
            switch (t.Stage)
            {
                case SkinTutorialStage.Garage:
                    Press(t.garageButton);
                    // The result is not checked: if the tutorial is still at this stage
                    // afterwards, the next pass presses again.
                    host.RunUntil(() => store.IsOpen, 300);
                    // The next hint comes after a pause.
                    host.RunSeconds(t.showNextStepDelay + 0.3f);
                    break;
                case SkinTutorialStage.Swipe:
                    SwipeToNext(t.swiper!);
                    break;
                case SkinTutorialStage.Select:
                    host.Tap(t.selectButton!.GameObject.RectTransform!);
                    host.RunSeconds(0.3f);
                    break;
                case SkinTutorialStage.Upgrade:
                    host.Tap(t.UpgradeButton!.GameObject.RectTransform!);
                    host.RunSeconds(0.3f);
                    break;
            }
        }
        if (t.Stage != SkinTutorialStage.Done) return false;
        // Back to the garage, where the bot's own shopping goes on.
        host.Tap(store.backButton!.GameObject.RectTransform!);
        host.RunUntil(() => !store.IsOpen, 300);
        host.RunSeconds(0.8f);
        return true;
    }

    /// <summary>Drags the carousel one card to the left, as the hint's hand does.</summary>
    private void SwipeToNext(ScrollSwipe swiper)
    {
        var ui = host.Runtime.UI;
        UiRect view = ui.GetScreenRect(swiper.GameObject.RectTransform!);
        // The drag covers 60% of the view's width: in a view 1000 wide centred on 500 it runs from
        // 800 to 200 in steps of 50.
        var from = new Vector2(view.Center.X + view.Width * 0.3f, view.Center.Y);
        var to = new Vector2(view.Center.X - view.Width * 0.3f, view.Center.Y);
        host.PointerDown(from);
        for (int i = 1; i <= 12; i++) host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        // Let go straight from the last move, without the rest on the target that CarryFinger
        // makes for drops on the grid.
        host.PointerUp();
        host.RunSeconds(1f);
    }

    private void Press(WorldSpaceButton? button)
    {
        // With no button or model no time passes either; the caller's pass is simply spent.
        if (button?.model == null) return;
        host.Tap(Screen(button.model.Position));
        host.RunSeconds(0.4f);
    }

    private void Drag(Vector3 fromWorld, Vector3 toWorld)
    {
        AutoplayGarage.CarryFinger(host, Screen(fromWorld), Screen(toWorld));
        host.RunSeconds(0.8f);
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main(host.Runtime)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
