/*
 * Puts the end screen together from top to bottom and wires the pieces into GetRewardWinUI, which
 * is also stored in menu.winUI. Alternatives such as the two titles are all built and handed over,
 * and choosing among them is left to the screen. BuildTapBar lays out the multiplier zones and the
 * moving arrow, and BuildCollect needs that finished bar, so it runs second. The Pop calls at the
 * end list the blocks that get an entrance animation. Positions are element centres, with y
 * growing downward.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;
using Lumo.RV;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the end screen of every run: title, stage row, distance, reward, multiplier bar and buttons.</summary>
public static class EndScreenBuilder
{
    /// <summary>The multiplier zones, left to right: arrow x range and multiple.</summary>
    public static readonly BarSegment[] Zones =
    {
        new(-400, -241, 2), new(-240, -81, 3), new(-80, 80, 4), new(81, 240, 3), new(241, 400, 2),
    };

    public static GetRewardWinUI Build(Transform parent, MenuUI menu)
    {
        var kit = new ScreenKit();
        var root = UiBuild.Stretch("EndScreen", parent);
        var group = root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<GetRewardWinUI>();
        screen.content = root;
        screen.canvasGroup = group;
        screen.hideOnInit = true;
        screen.fadeTime = 0.3f;
        menu.winUI = screen;

        UiBuild.Image(ScreenKit.Shade("Dim", root.Transform), null, ScreenKit.Night.WithAlpha(0.86f));
        // The two numbers enclose the rows below: the titles start at 210 and the Continue button
        // ends at 1810. A row placed outside that span needs them changed too.
        var column = ScreenKit.Column(root.Transform, 200, 1830);

        var top = new Vector2(0.5f, 0f);
        // Both glows lie on the same spot and are plain icons, despite the names of the fields
        // that take them. Neither is hidden here.
        var green = ScreenKit.Icon("GreenGlow", column, kit.Glow, top, new Vector2(0, 330), 1000, ScreenKit.Green.WithAlpha(0.55f));
        var red = ScreenKit.Icon("RedGlow", column, kit.Glow, top, new Vector2(0, 330), 1000, ScreenKit.Red.WithAlpha(0.45f));
        screen.greenParticles = green.GameObject;
        screen.redParticles = red.GameObject;

        // One holder for both titles, so a single entrance animation serves whichever of them is
        // shown.
        var titles = ScreenKit.Element("Titles", column, top, new Vector2(0, 300), new Vector2(1000, 180));
        screen.victoryText = ScreenKit.Text("Victory", titles.Transform, "VICTORY!", 130, ScreenKit.Gold, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 180));
        screen.almostThereText = ScreenKit.Text("AlmostThere", titles.Transform, "ALMOST THERE!", 104, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 180));
        screen.almostThereText.EffectColor = ScreenKit.RedEdge;

        screen.levelProgressBar = StageRowBuilder.Build(kit, column, top, new Vector2(0, 500), 3, 250, 84);

        // These three labels share one position, so any two shown together would overlap.
        screen.newStageText = ScreenKit.Text("NewStage", column, "STAGE CLEARED!", 76, ScreenKit.Green, top, new Vector2(0, 625), new Vector2(1000, 110));
        screen.oldWorldText = ScreenKit.Text("OldWorld", column, "World 1!", 76, ScreenKit.Gold, top, new Vector2(0, 625), new Vector2(1000, 110));
        screen.newWorldText = ScreenKit.Text("NewWorld", column, "World 2 unlocked!", 76, ScreenKit.Gold, top, new Vector2(0, 625), new Vector2(1000, 110));

        // Distance reached, with the record badge on its corner.
        var distance = kit.CardPanel("DistanceCard", column, top, new Vector2(0, 850), new Vector2(820, 250), ScreenKit.Blue);
        ScreenKit.Text("Caption", distance.Transform, "DISTANCE", 46, Color.White.WithAlpha(0.85f), new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(700, 60), outline: false);
        screen.DistanceText = ScreenKit.Text("Value", distance.Transform, "0m", 120, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(760, 140));
        screen.DistanceText.EffectColor = ScreenKit.BlueEdge;
        var record = kit.CardPanel("NewRecord", distance.Transform, new Vector2(1f, 0f), new Vector2(-90, 14), new Vector2(330, 92), ScreenKit.Gold);
        record.Transform.LocalRotation = MathUtil.Euler(new Vector3(0, 0, 8));
        var recordText = ScreenKit.Text("Text", record.Transform, "NEW RECORD!", 44, Color.White, new Vector2(0.5f), new Vector2(0, -4), new Vector2(320, 80));
        recordText.EffectColor = ScreenKit.GoldEdge;
        // The field takes the badge object, not the label, so hiding it removes the gold plate
        // along with the words.
        screen.NewRecordText = record.GameObject;

        // Run reward and drift coins.
        var reward = kit.CardPanel("RewardCard", column, top, new Vector2(0, 1125), new Vector2(820, 230));
        Caption(reward.Transform, "REWARD", 48, 78);
        ScreenKit.Icon("Coin", reward.Transform, kit.Coin, new Vector2(0f, 0f), new Vector2(470, 82), 92);
        screen.score = Score(reward.Transform, "Reward", new Vector2(530, 82), 96, ScreenKit.Gold, "0");
        Caption(reward.Transform, "DRIFT BONUS", 40, 170);
        ScreenKit.Icon("DriftCoin", reward.Transform, kit.Coin, new Vector2(0f, 0f), new Vector2(470, 170), 56);
        screen.scoreForDrift = Score(reward.Transform, "Drift", new Vector2(515, 170), 60, ScreenKit.Gold, "0");
        var boost = kit.CardPanel("Boost", reward.Transform, new Vector2(1f, 0f), new Vector2(-80, -8), new Vector2(260, 80), ScreenKit.Green);
        boost.Transform.LocalRotation = MathUtil.Euler(new Vector3(0, 0, 8));
        ScreenKit.Text("Text", boost.Transform, "X2 BOOST", 42, Color.White, new Vector2(0.5f), new Vector2(0, -4), new Vector2(250, 72)).EffectColor = ScreenKit.GreenEdge;
        // The component sits on the card and not on the badge it controls, so switching the badge
        // off leaves the component's own object active.
        reward.GameObject.AddComponent<Lumo_package.Boosters.IncomeBoostBadge>().badge = boost.GameObject;

        var bar = BuildTapBar(kit, column, top, new Vector2(0, 1365));
        var collect = BuildCollect(kit, column, bar, new Vector2(0.5f, 0f), new Vector2(0, 1560));
        screen.bonusCollectButton = collect;

        var cont = kit.Button("ContinueButton", column, "CONTINUE", ScreenKit.Blue, ScreenKit.BlueEdge, new Vector2(0.5f, 0f), new Vector2(0, 1745), new Vector2(520, 130), out var contLabel, 58);
        screen.continueButton = cont;
        cont.FocusPriority = 1;
        screen.continueText = contLabel;

        // These calls fix the order of the panels list. The Continue button and the stage messages
        // are not in it, so it gives them no entrance.
        Pop(screen, titles.Transform, 0.1f);
        Pop(screen, screen.levelProgressBar.Transform, 0.15f);
        Pop(screen, distance.Transform, 0.15f);
        Pop(screen, reward.Transform, 0.15f);
        Pop(screen, bar.bar!.Transform, 0.15f);
        Pop(screen, collect.Transform, 0.15f);
        return screen;
    }

    /// <summary>
    /// OutBack runs a little past the end value and settles back, which makes the pop. Entries are
    /// only appended, so running this twice for one screen would list its blocks twice.
    /// </summary>
    private static void Pop(GetRewardWinUI screen, Transform t, float delay) =>
        screen.panels.Add(new UIElementAppearData { elementTransform = t, appearElementDelay = delay, appearElementTime = 0.35f, appearElementEase = Ease.OutBack });

    private static void Caption(Transform parent, string text, float size, float y)
    {
        // Centred at 240 and 360 wide, the caption runs from x 60 to 420, just short of the reward
        // coin, whose left edge is at 470 - 46 = 424.
        var label = ScreenKit.Text(text, parent, text, size, ScreenKit.Dark, new Vector2(0f, 0f), new Vector2(240, y), new Vector2(360, size * 1.3f), outline: false);
        label.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>A counter whose number starts at <paramref name="position"/> (its left edge) and grows to the right.</summary>
    private static UILevelScore Score(Transform parent, string name, Vector2 position, float size, Color color, string format)
    {
        // Half of the 260-unit width is added because positions mark the centre. The reward asks
        // for 530, so its label is centred at 660 and spans 530 to 790, inside the 820-unit card.
        // Change the width and the 130 together.
        var label = ScreenKit.Text(name, parent, "0", size, color, new Vector2(0f, 0f), position + new Vector2(130, 0), new Vector2(260, size * 1.2f));
        label.Alignment = TextAlignment.MiddleLeft;
        var score = label.GameObject.AddComponent<UILevelScore>();
        score.scoreText = label;
        score.scoreTextFormat = format;
        return score;
    }

    private static TapTimerExtensionBar BuildTapBar(ScreenKit kit, Transform parent, Vector2 anchor, Vector2 position)
    {
        var barRoot = ScreenKit.Element("TapBar", parent, anchor, position, new Vector2(900, 210));
        kit.CardPanel("Frame", barRoot.Transform, new Vector2(0.5f), new Vector2(0, 30), new Vector2(900, 130), ScreenKit.Night);
        // Five zones of 160 fill the 800 units exactly, and the arrow's travel from -400 to 400
        // covers the same stretch. Changing one of these means changing the others and the ranges
        // in Zones.
        var scale = ScreenKit.Element("Zones", barRoot.Transform, new Vector2(0.5f), new Vector2(0, 26), new Vector2(800, 96));
        var layout = scale.AddComponent<HorizontalLayoutGroup>();
        layout.ControlChildCrossSize = true;
        // Read by zone index together with edges, so both arrays need an entry for every zone or
        // the loop runs out of range. Equal multiples share a colour: 2 is blue, 3 gold and 4
        // green.
        var colors = new[] { ScreenKit.Blue, ScreenKit.Gold, ScreenKit.Green, ScreenKit.Gold, ScreenKit.Blue };
        var edges = new[] { ScreenKit.BlueEdge, ScreenKit.GoldEdge, ScreenKit.GreenEdge, ScreenKit.GoldEdge, ScreenKit.BlueEdge };
        var texts = new Label[Zones.Length];
        RectTransform? middle = null;
        for (int i = 0; i < Zones.Length; i++)
        {
            var zone = ScreenKit.Element("Zone " + i, scale.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(160, 96));
            kit.Sliced(zone, SpriteFactory.PressablePanel("zone", 80, 48, 14, 5, colors[i], edges[i]), Color.White);
            texts[i] = ScreenKit.Text("Label", zone.Transform, "X" + Zones[i].Multiplier, 52, Color.White, new Vector2(0.5f), new Vector2(0, -4), new Vector2(150, 80));
            texts[i].EffectColor = edges[i];
            // Integer division picks the centre: 5 / 2 = 2, the X4 zone. With an even count it
            // would be the right one of the central pair.
            if (i == Zones.Length / 2) middle = zone.RectTransform;
        }
        // Stands at the left end of its travel. At y -62 and 76 tall, its lower edge is at -24,
        // just above the zones, whose top is at 26 - 48 = -22.
        var arrowGo = ScreenKit.Element("Arrow", barRoot.Transform, new Vector2(0.5f), new Vector2(-400, -62), new Vector2(76, 76));
        UiBuild.Image(arrowGo, kit.Arrow, Color.White, raycastTarget: false);
        // The arrow sprite points right; turned a quarter it points down at the zones.
        arrowGo.Transform.LocalRotation = MathUtil.Euler(new Vector3(0, 0, 90));

        var bar = barRoot.AddComponent<TapTimerExtensionBar>();
        bar.bar = barRoot.RectTransform;
        bar.arrow = arrowGo.RectTransform;
        // A copy of the array, so replacing an entry in the bar's array leaves the shared Zones
        // unchanged.
        bar.barSegments = (BarSegment[])Zones.Clone();
        bar.texts = texts;
        // Both ends reuse the arrow's present height, so the travel is purely sideways. The x
        // values are on the scale of the Zones ranges: at 0 the arrow is between -80 and 80, which
        // is X4.
        bar.startPosition = new Vector3(-400, arrowGo.Transform.LocalPosition.Y, 0);
        bar.targetPosition = new Vector3(400, arrowGo.Transform.LocalPosition.Y, 0);
        bar.moveDuration = 1f;
        bar.moveCurve = Engine.Animation.AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        bar.scaleBar = scale.RectTransform;
        bar.horizontalLayoutGroup = scale.RectTransform;
        bar.middleSegment = middle;
        bar.scaleOffset = 20f;
        bar.segmentOffset = 10f;
        bar.maxScale = 880f;
        return bar;
    }

    private static BonusCollectButton BuildCollect(ScreenKit kit, Transform parent, TapTimerExtensionBar bar, Vector2 anchor, Vector2 position)
    {
        // The opening caption is for multiple 2, the value of the zone where the arrow starts. It
        // comes from BonusCollectButton's own method, so the wording is defined there.
        var button = kit.Button("CollectButton", parent, BonusCollectButton.Caption(2), ScreenKit.Green, ScreenKit.GreenEdge, anchor, position, new Vector2(700, 170), out var caption, 64);
        // Moves the caption up 36 units to leave the lower half of the button to the coin and the
        // reward figure.
        caption.RectTransform.AnchoredPosition = new Vector2(30, -36);
        var badge = kit.CardPanel("AdBadge", button.Transform, new Vector2(0f, 0.5f), new Vector2(80, -8), new Vector2(100, 70), ScreenKit.Gold);
        var ad = ScreenKit.Text("Ad", badge.Transform, "AD", 40, Color.White, new Vector2(0.5f), new Vector2(0, -4), new Vector2(90, 60));
        ad.EffectColor = ScreenKit.GoldEdge;
        ScreenKit.Icon("Coin", button.Transform, kit.Coin, new Vector2(0.5f), new Vector2(-40, 38), 50);
        var reward = ScreenKit.Text("Reward", button.Transform, "0", 48, ScreenKit.Gold, new Vector2(0.5f), new Vector2(90, 36), new Vector2(200, 60));
        reward.Alignment = TextAlignment.MiddleLeft;
        reward.EffectColor = ScreenKit.GreenEdge;
        var collect = button.GameObject.AddComponent<BonusCollectButton>();
        collect.collectButton = button;
        collect.textAtButton = caption;
        collect.rewardText = reward;
        collect.tapTimeBar = bar;
        return collect;
    }
}
