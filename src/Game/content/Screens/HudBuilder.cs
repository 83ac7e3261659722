/*
 * Fills the level screen with the coin counter, the level title and the stage markers. Build
 * returns nothing: its results are reached through menu.coinsUI and levelUI.levelProgressUI. The
 * same ScreenKit goes on to BoosterHudBuilder, which builds onto the same screen. Flying coins and
 * stage markers are supplied as templates, with the components that use them holding the
 * references.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the level screen's always-visible pieces: coin counter, level panel with the world's markers.</summary>
public static class HudBuilder
{
    public static void Build(Transform levelScreen, MenuUI menu, LevelUI levelUI)
    {
        var kit = new ScreenKit();

        // Coin counter, top left.
        var coins = kit.CardPanel("Coins", levelScreen, new Vector2(0f, 0f), new Vector2(200, 170), new Vector2(270, 116), ScreenKit.Night);
        coins.Color = Color.White.WithAlpha(0.92f);
        var coinIcon = ScreenKit.Icon("Coin", coins.Transform, kit.Coin, new Vector2(0f, 0.5f), new Vector2(60, -5), 88);
        var coinsUI = coins.GameObject.AddComponent<CoinsUI>();
        // The label is the return value, while the fit box is written straight into coinsUI
        // through out, so fitBox must stay a field and coinsUI must exist first.
        coinsUI.coinsText = ScreenKit.FittedFigure(coins.Transform, 62, new Vector2(115, -5), new Vector2(150, 86), out coinsUI.fitBox);
        var coinsText = coinsUI.coinsText;
        menu.coinsUI = coinsUI;
        // Coins paid during the run fly into the counter.
        var burst = coins.GameObject.AddComponent<LevelManagement.CoinsAnimator>();
        burst.target = coinIcon.Transform;
        var coinTemplate = GameObject.CreateRectTemplate("FlyingCoin");
        coinTemplate.RectTransform!.SizeDelta = new Vector2(64, 64);
        UiBuild.Image(coinTemplate, kit.Coin, Color.White, false);
        burst.coinTemplate = coinTemplate;
        // One burst at a time: a crash pays a dozen icons, and a cloud of coins would hide the road.
        burst.reserveBursts = 1;
        var pulse = coins.GameObject.AddComponent<CoinsPulseUI>();
        pulse.pulseObjects = new[] { coinIcon.Transform, coinsText.Transform };
        // Pop big and settle back to normal size.
        pulse.pulseMinMax = new Vector2(1.35f, 1f);

        // Level panel, top centre: the level number over the world's stage markers.
        var panel = ScreenKit.Element("LevelProgress", levelScreen, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(420, 150));
        var group = panel.AddComponent<CanvasGroup>();
        var progress = panel.AddComponent<LevelProgressUI>();
        progress.canvasGroup = group;
        var title = ScreenKit.Text("Level", panel.Transform, "LEVEL 1", 60, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(420, 80));
        progress.levelText = title;
        var number = panel.AddComponent<LevelNumberLabel>();
        number.label = title;
        levelUI.levelProgressUI = progress;
        levelScreen.GameObject.AddComponent<RunSounds>();
        BoosterHudBuilder.Build(kit, levelScreen);

        // The width of 300 holds exactly three markers of 100, matching levelsCount below, so the
        // three numbers have to change together.
        var row = ScreenKit.Element("Markers", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 112), new Vector2(300, 56));
        var markers = row.AddComponent<LevelsProgressUI>();
        markers.levelsCount = 3;
        markers.commonLevelTemplate = Marker(kit, row.Transform, "Common", 100);
        markers.lastLevelTemplate = Marker(kit, row.Transform, "Last", 100);
    }

    private static LevelInProgressBarUI Marker(ScreenKit kit, Transform parent, string name, float width)
    {
        var go = ScreenKit.Element(name, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 56));
        var icon = ScreenKit.Icon("Icon", go.Transform, kit.Circle, new Vector2(0.5f), Vector2.Zero, 46);
        var marker = go.AddComponent<LevelInProgressBarUI>();
        marker.icon = icon;
        marker.activeSprite = SpriteFactory.Circle("marker_active", 64, ScreenKit.Gold);
        marker.inactiveSprite = SpriteFactory.Circle("marker_ahead", 64, Color.White.WithAlpha(0.45f));
        var done = SpriteFactory.Circle("marker_done", 64, ScreenKit.Green);
        // Paints a tick from two strokes that meet at (28, 43). The smaller of the two distances
        // less 4 is negative within 4 units of either stroke, so the line is 8 thick: on a stroke
        // the value is -4, and 10 units away it is 6, outside the tick.
        SpriteFactory.Paint(done, p => MathF.Min(
            SpriteFactory.Segment(p, new Vector2(18, 33), new Vector2(28, 43)),
            SpriteFactory.Segment(p, new Vector2(28, 43), new Vector2(47, 22))) - 4f, Color.White);
        marker.completedSprite = done;
        marker.pulseDuration = 0.6f;
        marker.minPulseAlpha = 0.7f;
        marker.maxPulseAlpha = 1f;
        // The marker is only a template, so it is switched off to keep it from showing in the row
        // itself.
        go.SetActive(false);
        return marker;
    }
}
