using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Vantor.UI;

namespace RampRush.Content.Tutorials;

/// <summary>
/// The per-level hints of the first levels, over the launch area: seen in run mode before the launch and gone at the
/// first touch. Level 1 steering, level 2 nitro, level 3 drifting, level 4 what the part icons mean.
/// </summary>
public static class RunHintsBuilder
{
    private static readonly Vector2 Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);

    public static TutorialController Build(Transform interfaceRoot, GameObject launchArea)
    {
        var kit = new TutorialKit();
        // Beside the launch area rather than in it: it is hidden in the garage, where a level may start, and hiding
        // would stop both the controller and the hints' animations. The hints show only while the launch area does.
        var root = UiBuild.Stretch("RunHints", interfaceRoot);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        var visibility = root.AddComponent<TutorialVisibility>();
        visibility.group = group;
        visibility.visibleWith = launchArea;
        var controller = root.AddComponent<TutorialController>();
        controller.tutorialItems = [null, Steer(kit, root.Transform), Nitro(kit, root.Transform), Drift(kit, root.Transform), PartIcons(kit, root.Transform)];
        return controller;
    }

    /// <summary>A hand pressing the joystick and sliding it left and right.</summary>
    private static Vantor.UI.TutorialItem Steer(TutorialKit kit, Transform parent)
    {
        var holder = TutorialKit.Holder("Steer", parent);
        var glyphs = Screens.PadGlyphs.Sheet();
        var words = TutorialKit.Text("Text", holder.Transform, "DRAG TO STEER", Bottom, new Vector2(0, -470));
        var keys = TutorialKit.Text("Keys", holder.Transform, "OR USE THE ARROW KEYS", Bottom, new Vector2(0, -395), 44);
        DeviceHint.Add(words, "ARROW KEYS TO STEER", "<sprite name=\"pad_stick\"> TO STEER", glyphs);
        DeviceHint.Add(keys, "OR A AND D", "OR THE <sprite name=\"pad_dpad\">", glyphs);
        // A wide window's run view has the car where the words would stand: they go over the stick and the nitro key.
        words.GameObject.AddComponent<LandscapeLayout>().Place(BottomRight, new Vector2(-290, -525), new Vector2(620, TutorialKit.TextSize * 2.4f));
        keys.GameObject.AddComponent<LandscapeLayout>().Place(BottomRight, new Vector2(-290, -450), new Vector2(620, 44 * 2.4f));
        // The box spans the stick's travel; moving its pivot slides the hand inside it.
        var track = UiBuild.Element("Track", holder.Transform, Bottom, new Vector2(0, -120), new Vector2(TutorialKit.HandSize, TutorialKit.HandSize));
        UiBuild.Image(track, kit.Hand, Color.White, raycastTarget: false);
        AtLandscapeStick(track, new Vector2(0, 55), new Vector2(TutorialKit.HandSize, TutorialKit.HandSize));
        var item = holder.AddComponent<Tutorial_HoldToMove>();
        item.hand = track.RectTransform;
        item.moveTime = 1.2f;
        item.pressTime = 0.2f;
        item.interval = 0.3f;
        return item;
    }

    /// <summary>
    /// A hand holding the screen beside the car: the launch area itself is the nitro input, so there is no button to
    /// picture, and the spot keeps clear of the upgrade panel and the joystick.
    /// </summary>
    private static Vantor.UI.TutorialItem Nitro(TutorialKit kit, Transform parent)
    {
        var holder = TutorialKit.Holder("Nitro", parent);
        var right = new Vector2(1f, 0.5f);
        var text = TutorialKit.Text("Text", holder.Transform, "AFTER LAUNCH, HOLD\nTHE SCREEN FOR NITRO", new Vector2(0.5f), new Vector2(-130, 150), 56, 700f);
        DeviceHint.Add(text, "AFTER LAUNCH, HOLD\nSPACE FOR NITRO", "AFTER LAUNCH, HOLD\n<sprite name=\"pad_a\"> FOR NITRO", Screens.PadGlyphs.Sheet());
        var ring = UiBuild.Element("HoldRing", holder.Transform, right, new Vector2(-150, 150), new Vector2(170, 170));
        UiBuild.Image(ring, kit.Ring, Color.White.WithAlpha(0.9f), raycastTarget: false);
        var hand = kit.HandImage("Hand", holder.Transform, right, new Vector2(-120, 150 + TutorialKit.HandSize * 0.45f), size: 170f);
        var item = TutorialKit.Bouncing<Tutorial_Use_NitroButton>(holder, text);
        item.hand = hand.Transform;
        return item;
    }

    /// <summary>A hand tracing a figure of eight over the joystick: hard turns make drifts.</summary>
    private static Vantor.UI.TutorialItem Drift(TutorialKit kit, Transform parent)
    {
        var holder = TutorialKit.Holder("Drift", parent);
        TutorialKit.Text("Text", holder.Transform, "STEER HARD TO DRIFT", Bottom, new Vector2(0, -500));
        TutorialKit.Text("More", holder.Transform, "DRIFTS PAY COINS AND FILL NITRO", Bottom, new Vector2(0, -425), 44);
        var hand = kit.HandImage("Hand", holder.Transform, Bottom, new Vector2(0, -110), size: 170f);
        var left = UiBuild.Element("LeftLoop", holder.Transform, Bottom, new Vector2(-110, -110), new Vector2(10, 10));
        var right = UiBuild.Element("RightLoop", holder.Transform, Bottom, new Vector2(110, -110), new Vector2(10, 10));
        AtLandscapeStick(hand.GameObject, new Vector2(0, 65), new Vector2(170, 170));
        AtLandscapeStick(left, new Vector2(-110, 65), new Vector2(10, 10));
        AtLandscapeStick(right, new Vector2(110, 65), new Vector2(10, 10));
        var item = holder.AddComponent<Tutorial_DragToMove>();
        item.hand = hand.Transform;
        item.leftInfinityCenter = left.Transform;
        item.rightInfinityCenter = right.Transform;
        item.moveTime = 2.4f;
        return item;
    }

    /// <summary>Puts a hint's piece over the joystick where a landscape window has it, in the lower right corner.</summary>
    private static void AtLandscapeStick(GameObject element, Vector2 offset, Vector2 size)
    {
        var layout = element.AddComponent<LandscapeLayout>();
        layout.Place(BottomRight, MainScene.LandscapeStick + offset, size);
        layout.Pivot = new Vector2(0.5f);
    }

    /// <summary>
    /// A typed line saying what the icons piling up at the right mean, on a dark band so it reads over a pale world, and a
    /// hand pointing at a sample icon where the run's icons will come.
    /// </summary>
    private static Vantor.UI.TutorialItem PartIcons(TutorialKit kit, Transform parent)
    {
        var holder = TutorialKit.Holder("PartIcons", parent);
        var lane = new Vector2(1f, 0.42f);
        var band = UiBuild.Element("Band", holder.Transform, new Vector2(0.5f, 0.42f), new Vector2(-60, -160), new Vector2(920, 170));
        UiBuild.Image(band, SpriteFactory.RoundedRectangle("hint_band", 184, 34, 16), Screens.ScreenKit.Night.WithAlpha(0.72f), raycastTarget: false);
        var text = TutorialKit.Text("Text", band.Transform, "EVERY PART THAT BREAKS OFF\nPAYS COINS: ITS ICON SHOWS HERE", new Vector2(0.5f), Vector2.Zero, 50);
        // A wide window has the launch text where the band would stand: it goes left of the hand, on the icons' row.
        var wideBand = band.AddComponent<LandscapeLayout>();
        wideBand.Place(Run.RunHud.LandscapePartIcons, new Vector2(-380, 0), new Vector2(920, 170));
        wideBand.Pivot = new Vector2(1f, 0.5f);
        var icon = SampleIcon(holder.Transform, lane, new Vector2(-120, 0));
        var hand = kit.HandImage("Hand", holder.Transform, lane, new Vector2(-290, 0), angle: 90f, size: 150f);
        // A landscape window gathers the icons lower, clear of the settings button: the hand points at them from their left.
        var wideHand = hand.GameObject.AddComponent<LandscapeLayout>();
        wideHand.Place(Run.RunHud.LandscapePartIcons, new Vector2(-290, 0), new Vector2(150, 150));
        wideHand.Pivot = new Vector2(0.5f);
        var wideIcon = icon.AddComponent<LandscapeLayout>();
        wideIcon.Place(Run.RunHud.LandscapePartIcons, new Vector2(-120, 0), new Vector2(130, 130));
        wideIcon.Pivot = new Vector2(0.5f);
        var item = holder.AddComponent<Tutorial_TypeText>();
        item.text = text;
        item.time = 1.2f;
        item.timeType = TimeType.FullTime;
        return item;
    }

    /// <summary>An icon like a broken part's: a white frame round a dark face with a coin.</summary>
    private static GameObject SampleIcon(Transform parent, Vector2 anchor, Vector2 position)
    {
        var icon = UiBuild.Element("SampleIcon", parent, anchor, position, new Vector2(130, 130));
        UiBuild.Image(icon, SpriteFactory.RoundedRectangle("part_outline", 130, 130, 30), Color.White, raycastTarget: false);
        var face = UiBuild.Element("Face", icon.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110));
        UiBuild.Image(face, SpriteFactory.RoundedRectangle("part_face", 110, 110, 24), Color.Hex("#2B2E3A"), raycastTarget: false);
        var coin = UiBuild.Element("Coin", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(70, 70));
        UiBuild.Image(coin, SpriteFactory.Coin("part_coin", 72), Color.White, raycastTarget: false);
        return icon;
    }
}
