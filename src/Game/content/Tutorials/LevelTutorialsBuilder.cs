using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.UI;
using Garage;
using LevelManagement;
using RampRush.Content.Worlds;
using Tutorials;
using Vantor.UI;

namespace RampRush.Content.Tutorials;

/// <summary>Builds a level's first-time tutorials and their hint overlays: launch, upgrades, the first garage, the store.</summary>
public static class LevelTutorialsBuilder
{
    /// <summary>Above the interface and the garage overlay, below the fader.</summary>
    public const int SortingOrder = 50;

    /// <summary>The store's own steps draw over the store, which is one of the pop-up screens.</summary>
    public const int StoreSortingOrder = MainScene.ScreensSortingOrder + 10;

    private static readonly Vector2 Top = new(0.5f, 0f), Bottom = new(0.5f, 1f), Middle = new(0.5f);

    public static void Build(SceneC sceneC, MergeController garage, WorldSpaceButton playButton, CarCore.Car car)
    {
        var kit = new TutorialKit();
        var canvas = TutorialKit.Canvas("[Tutorials]", SortingOrder);
        // The garage's hints stay out of the open store, which leaves the turntable's part of the world unshaded.
        var outOfStore = canvas.AddComponent<TutorialVisibility>();
        outOfStore.group = canvas.GetComponent<CanvasGroup>();
        outOfStore.invert = true;
        outOfStore.hiddenInStore = true;
        var root = new GameObject("Tutorials", sceneC.Transform);

        var hold = root.AddComponent<TutorialHoldToPlay>();
        hold.tutorialItem = HoldHint(kit, canvas.Transform);
        var upgrade = root.AddComponent<TutorialUpgrade>();
        upgrade.tutorialItem = UpgradeHint(kit, canvas.Transform, upgrade);
        var nitro = root.AddComponent<TutorialUseNitro>();
        RampVolume(nitro);
        var skins = root.AddComponent<SelectSkinTutorial>();
        StoreHints(kit, canvas.Transform, TutorialKit.Canvas("[StoreTutorials]", StoreSortingOrder).Transform, skins, garage);
        sceneC.tutorials = [hold, upgrade, nitro, skins];
        sceneC.dragAndDropTutorial = MergeTutorial(kit, canvas.Transform, root, garage, playButton, car);
    }

    /// <summary>A hand tapping the middle of the screen under the level screen's "tap to launch".</summary>
    private static Vantor.UI.TutorialItem HoldHint(TutorialKit kit, Transform canvas)
    {
        var holder = TutorialKit.Holder("HoldToPlay", canvas);
        // A save from before this hint existed has a returning player who may open in the garage: the hand waits for the run view.
        var visibility = holder.AddComponent<TutorialVisibility>();
        visibility.group = holder.AddComponent<CanvasGroup>();
        visibility.group.Alpha = 0f;
        visibility.withLaunchArea = true;
        var ring = UiBuild.Element("Ring", holder.Transform, Middle, new Vector2(0, 60), new Vector2(170, 170));
        var circle = UiBuild.Image(ring, kit.Ring, Color.White.WithAlpha(0f), raycastTarget: false);
        // The fingertip, at the top of the hand's box, lands on the ring.
        var hand = kit.HandImage("Hand", holder.Transform, Middle, new Vector2(20, 60 + TutorialKit.HandSize * 0.45f));
        // The steering hint comes only after this one has gone, so a wide window taps in the middle too, under the launch text.
        var item = holder.AddComponent<Tutorial_TapToPlay>();
        item.hand = hand.Transform;
        item.circle = circle;
        item.moveTime = 0.35f;
        item.interval = 0.5f;
        return item;
    }

    /// <summary>A hand pressing down on the upgrade panel's first button, with a bouncing call to upgrade.</summary>
    private static Vantor.UI.TutorialItem UpgradeHint(TutorialKit kit, Transform canvas, TutorialUpgrade upgrade)
    {
        var holder = TutorialKit.Holder("Upgrade", canvas);
        // The upgrade buttons are in the garage only: leaving it for the run view takes the hint away with them.
        var visibility = holder.AddComponent<TutorialVisibility>();
        visibility.group = holder.AddComponent<CanvasGroup>();
        visibility.withLaunchArea = true;
        visibility.invert = true;
        visibility.hiddenInStore = true;
        // Landscape puts the upgrade buttons in a column at the right: the text and the hand go beside its first button.
        var textAt = UiBuild.Element("TextAt", holder.Transform, Bottom, new Vector2(-170, -480), new Vector2(620f, 48 * 2.4f));
        var text = TutorialKit.Text("Text", textAt.Transform, "UPGRADE YOUR CAR!", Middle, Vector2.Zero, 48, 620f);
        var handAt = UiBuild.Element("HandAt", holder.Transform, Bottom, new Vector2(-300, -360), new Vector2(150f, 150f));
        var hand = kit.HandImage("Hand", handAt.Transform, Middle, Vector2.Zero, angle: 200f, size: 150f);
        var item = TutorialKit.Bouncing<Tutorial_Use_NitroButton>(holder, text);
        item.hand = hand.Transform;
        upgrade.pointAt =
        [
            Anchor(textAt, new Vector2(0f, 0.5f), new Vector2(-330, 0)),
            Anchor(handAt, new Vector2(0.25f, 0f), new Vector2(30, -70)),
        ];
        return item;
    }

    /// <summary>The ramp's volume for the nitro hint, which is switched off.</summary>
    private static void RampVolume(TutorialUseNitro nitro)
    {
        var go = WorldKit.Empty("RampTutorialVolume", nitro.Transform, new Vector3(0, 1.5f, WorldLayout.RampEndZ - 1.5f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(WorldLayout.RampWidth, 3f, 3f);
        box.IsTrigger = true;
        go.AddComponent<RampTuttorialTrigger>().tutorial = nitro;
    }

    private static DragAndDropTutorial MergeTutorial(TutorialKit kit, Transform canvas, GameObject root, MergeController garage,
        WorldSpaceButton playButton, CarCore.Car car)
    {
        var tutorial = root.AddComponent<DragAndDropTutorial>();
        tutorial.playButton = playButton;
        tutorial.buyButton = garage.buyButton;
        tutorial.tabController = garage.tabs;
        tutorial.dragAndDropController = garage.GameObject.GetComponent<DragAndDropController>();
        tutorial.car = car.Transform;
        var others = new List<WorldSpaceButton>();
        foreach (var tab in garage.Tabs.tabs)
        {
            if (tab.MergeController.Type == CarMergeablePartType.Engine)
            {
                tutorial.targetTabButton = tab.tabButton;
                var cells = tab.MergeController.MergeGrid.cellsTemplate;
                // Cells are listed row after row: [0] is cell (0, 0), where a bought part lands; [4] the centre.
                tutorial.boughtItemCell = cells[0];
                tutorial.initialItemCell = cells[4];
            }
            else if (tab.tabButton != null)
            {
                others.Add(tab.tabButton);
            }
        }
        tutorial.otherTabButtons = [.. others];

        var pointer = kit.HandImage("Pointer", canvas, Vector2.Zero, Vector2.Zero);
        pointer.GameObject.SetActive(false);
        tutorial.uiPointer = pointer;
        tutorial.switchTabTutorial = Step(canvas, "TabHint", "OPEN THE ENGINES");
        tutorial.buyPart = Step(canvas, "BuyHint", "BUY AN ENGINE");
        tutorial.mergeItems = Step(canvas, "MergeHint", "DRAG IT ONTO THE\nSAME PART TO MERGE",
            "ENTER ON IT, THEN ON THE\nSAME PART TO MERGE", "<sprite name=\"pad_a\"> ON IT, THEN ON THE\nSAME PART TO MERGE");
        tutorial.dragToPlace = Step(canvas, "ApplyHint", "NOW DRAG IT ONTO THE CAR",
            "NOW ENTER ON IT,\nTHEN ON THE CAR", "NOW <sprite name=\"pad_a\"> ON IT,\nTHEN ON THE CAR");
        // The pointer goes over the step texts.
        pointer.Transform.SetAsLastSibling();
        return tutorial;
    }

    /// <summary>A landscape store has its cards on the right: its steps are told under the turntable, on the left.</summary>
    private static void StoreWords(Label text) =>
        text.GameObject.AddComponent<LandscapeLayout>().Place(Top, new Vector2(-480, 930), new Vector2(840f, 60 * 2.4f));

    /// <summary>Keeps an element beside an interface element of another canvas in a landscape window.</summary>
    private static TutorialUiAnchor Anchor(GameObject element, Vector2 pivot, Vector2 offset)
    {
        var anchor = element.AddComponent<TutorialUiAnchor>();
        anchor.pivot = pivot;
        anchor.offset = offset;
        return anchor;
    }

    /// <summary>One step's bouncing text, high on the screen over the garage.</summary>
    private static BouncedText Step(Transform canvas, string name, string words, string? keyboard = null, string? gamepad = null)
    {
        var holder = TutorialKit.Holder(name, canvas);
        var text = TutorialKit.Text("Text", holder.Transform, words, Top, new Vector2(0, 420), 62);
        if (keyboard != null && gamepad != null) DeviceHint.Add(text, keyboard, gamepad, Screens.PadGlyphs.Sheet());
        // A landscape garage fills the screen's width with its keys at the top: the step is told in the left column,
        // under the coin counter, over the floor beside the car.
        var layout = text.GameObject.AddComponent<LandscapeLayout>();
        layout.Place(Vector2.Zero, new Vector2(250, 430), new Vector2(460f, 320f));
        layout.Pivot = Middle;
        return TutorialKit.Bouncing<BouncedText>(holder, text);
    }

    private static void StoreHints(TutorialKit kit, Transform canvas, Transform storeCanvas, SelectSkinTutorial skins, MergeController garage)
    {
        skins.garageButton = garage.garageButton;
        var others = new List<WorldSpaceButton>();
        foreach (var tab in garage.Tabs.tabs)
            if (tab.tabButton != null) others.Add(tab.tabButton);
        skins.otherTabButtons = [.. others];

        // The garage's skins key: a text over it and a hand at its right, jabbing left at it wherever the window puts it.
        var garageHint = TutorialKit.Holder("OpenStoreHint", canvas);
        var follow = UiBuild.Element("OverKey", garageHint.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var anchor = follow.AddComponent<TutorialWorldAnchor>();
        anchor.target = garage.garageButton?.model ?? garage.garageButton?.Transform;
        var text = TutorialKit.Text("Text", follow.Transform, "NEW CARS!", Middle, new Vector2(200, -130), 60, 500f);
        // In a landscape garage the key stands under the stat strip: the words go to its left, over the floor.
        text.GameObject.AddComponent<LandscapeLayout>().Place(Middle, new Vector2(-300, 0), new Vector2(500f, 60 * 2.4f));
        var hand = kit.HandImage("Hand", follow.Transform, Middle, new Vector2(200, 0), angle: -90f, size: 150f);
        var click = garageHint.AddComponent<Tutorial_ClickGarageButton>();
        click.text = text.Transform;
        click.pointerUI = hand;
        click.jumpLeftOffset = 50f;
        click.moveTime = 0.6f;
        click.interval = 0.2f;
        skins.clickOnGarageItem = click;

        var swipeHint = TutorialKit.Holder("SwipeHint", storeCanvas);
        var swipeText = TutorialKit.Text("Text", swipeHint.Transform, "SWIPE TO SEE MORE CARS", Top, new Vector2(0, 440), 60);
        StoreWords(swipeText);
        // Over the cards, wherever the store's column puts them.
        var over = UiBuild.Element("OverCards", swipeHint.Transform, Bottom, new Vector2(0, -470), new Vector2(10, 10));
        skins.swipeAnchor = Anchor(over, new Vector2(0.5f), Vector2.Zero);
        var from = UiBuild.Element("From", over.Transform, Middle, new Vector2(260, 0), new Vector2(10, 10));
        var to = UiBuild.Element("To", over.Transform, Middle, new Vector2(-260, 0), new Vector2(10, 10));
        var swipeHand = kit.HandImage("Hand", over.Transform, Middle, new Vector2(260, 0));
        var swipe = TutorialKit.Bouncing<Tutorial_ScrollToNextSkin>(swipeHint, swipeText);
        swipe.hand = swipeHand.Transform;
        swipe.moveFrom = from.Transform;
        swipe.moveTo = to.Transform;
        swipe.moveTime = 1.1f;
        skins.swipeToNextCar = swipe;

        skins.clickSelect = PressHint(kit, storeCanvas, "SelectHint", "TAP SELECT", new Vector2(330, -215), out skins.selectAnchor);
        skins.clickUpgrade = PressHint(kit, storeCanvas, "UpgradeHint", "MAKE YOUR CAR TOUGHER", new Vector2(260, -365), out skins.upgradeAnchor);
    }

    /// <summary>A hand at the right of a store button, pointing left at it, and the step's text up top.</summary>
    private static Vantor.UI.TutorialItem PressHint(TutorialKit kit, Transform canvas, string name, string words, Vector2 handAt, out TutorialUiAnchor anchor)
    {
        var holder = TutorialKit.Holder(name, canvas);
        var text = TutorialKit.Text("Text", holder.Transform, words, Top, new Vector2(0, 440), 60);
        StoreWords(text);
        // Right of its button, wherever the store's column puts that button.
        var beside = UiBuild.Element("Beside", holder.Transform, Bottom, handAt, new Vector2(160f, 160f));
        anchor = Anchor(beside, new Vector2(1f, 0.5f), new Vector2(90, 45));
        var hand = kit.HandImage("Hand", beside.Transform, Middle, Vector2.Zero, angle: -90f, size: 160f);
        var item = TutorialKit.Bouncing<Tutorial_Use_NitroButton>(holder, text);
        item.hand = hand.Transform;
        return item;
    }
}
