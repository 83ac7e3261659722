/*
 * Builds the skin progress screen as a tree of UI objects and hands the parts that change later to
 * components. Build makes the root, registers the screen with the menu, then adds the dimmed
 * backdrop, a scaled column, one card per catalogue skin, two messages, the confetti and the
 * button. Confetti prepares the paper pieces and their colours, while Pop queues an entrance for
 * three of the elements. Both the cards and the confetti palette are sized from SkinCatalog.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;
using Store;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the skin progress screen shown after the reward of a won run.</summary>
public static class SkinRewardBuilder
{
    public static GetCarSkinRewardUI Build(Transform parent, MenuUI menu)
    {
        // One kit serves the whole build, so its cache gives all the cards the same car and panel
        // sprites.
        var kit = new ScreenKit();
        var root = UiBuild.Stretch("SkinRewardScreen", parent);
        var group = root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<GetCarSkinRewardUI>();
        screen.content = root;
        screen.canvasGroup = group;
        screen.hideOnInit = true;
        screen.fadeTime = 0.3f;
        menu.winUIWithCar = screen;

        UiBuild.Image(ScreenKit.Shade("Dim", root.Transform), null, ScreenKit.Night.WithAlpha(0.85f));
        // The band from 280 to 1720 stays whole when the column shrinks: the title starts at 295
        // (380 - 170 / 2) and the button ends at 1695 (1620 + 150 / 2). Widen the band if either
        // moves out.
        var column = ScreenKit.Column(root.Transform, 280, 1720);
        var top = new Vector2(0.5f, 0f);
        ScreenKit.Icon("Glow", column, kit.Glow, top, new Vector2(0, 820), 1100, ScreenKit.Gold.WithAlpha(0.35f));
        var title = ScreenKit.Text("Title", column, "NEXT CAR", 120, ScreenKit.Gold, top, new Vector2(0, 380), new Vector2(1000, 170));

        var panels = new CarTierUnlockUIPanel[SkinCatalog.Count];
        var cards = ScreenKit.Element("Cars", column, top, new Vector2(0, 830), new Vector2(760, 560));
        // The cards lie on top of each other at the holder's centre, and a panel's index is its
        // skin's index in the catalogue.
        for (int i = 0; i < panels.Length; i++)
        {
            var skin = SkinCatalog.Skins[i];
            var card = kit.CardPanel("Car " + skin.Name, cards.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760, 560));
            ScreenKit.Icon("Shadow", card.Transform, kit.CarIcon, new Vector2(0.5f), new Vector2(0, -20), 500, Color.Hex("#C5CDD8"));
            // Same place and size as the grey car before it, so a partial horizontal fill colours
            // that car from one side. Icon keeps the sprite's aspect by default, which is switched
            // off here.
            var fill = ScreenKit.Icon("Fill", card.Transform, kit.CarIcon, new Vector2(0.5f), new Vector2(0, -20), 500, skin.Color);
            fill.PreserveAspect = false;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            var name = ScreenKit.Text("Name", card.Transform, skin.Name, 64, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(700, 90));
            name.EffectColor = Color.Lerp(skin.Color, ScreenKit.Ink, 0.5f);
            var panel = card.GameObject.AddComponent<CarTierUnlockUIPanel>();
            panel.fillImage = fill;
            panels[i] = panel;
        }
        screen.carTiers = panels;

        screen.percentUnlockedText = ScreenKit.Text("Percent", column, "NEW CAR 0% UNLOCKED", 64, Color.White, top, new Vector2(0, 1230), new Vector2(1000, 100));
        // Shares its spot with the percent text and the confetti's origin; move the three
        // together.
        screen.unclokText = ScreenKit.Text("Unlocked", column, "NEW CAR UNLOCKED!", 76, ScreenKit.Green, top, new Vector2(0, 1230), new Vector2(1000, 110));

        screen.unlockBurst = Confetti(column, top, new Vector2(0, 1230));

        var cont = kit.Button("ContinueButton", column, "CONTINUE", ScreenKit.Green, ScreenKit.GreenEdge, top, new Vector2(0, 1620), new Vector2(560, 150), out _, 64);
        screen.continueButton = cont;
        cont.FocusPriority = 1;

        Pop(screen, title.Transform, 0.1f);
        Pop(screen, cards.Transform, 0.15f);
        Pop(screen, cont.Transform, 0.3f);
        return screen;
    }

    /// <summary>Sixty paper pieces in the skins' colours, thrown from the unlock message.</summary>
    private static ConfettiBurst Confetti(Transform parent, Vector2 anchor, Vector2 position)
    {
        var origin = ScreenKit.Element("Confetti", parent, anchor, position, new Vector2(10, 10));
        var burst = origin.AddComponent<ConfettiBurst>();
        var paper = SpriteFactory.RoundedRectangle("confetti", 16, 28, 4);
        var pieces = new Image[60];
        for (int i = 0; i < pieces.Length; i++)
        {
            // Every third piece is wider, 20 of the 60.
            var piece = ScreenKit.Element("Piece", origin.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(i % 3 == 0 ? 22 : 16, 30));
            pieces[i] = UiBuild.Image(piece, paper, Color.White, raycastTarget: false);
        }
        burst.pieces = pieces;
        // Two slots beyond the skins: with four skins, gold lands at index 4 and white at 5.
        var colors = new Color[SkinCatalog.Count + 2];
        for (int i = 0; i < SkinCatalog.Count; i++) colors[i] = SkinCatalog.Skins[i].Color;
        colors[^2] = ScreenKit.Gold;
        colors[^1] = Color.White;
        burst.colors = colors;
        return burst;
    }

    /// <summary>
    /// OutBack runs slightly past its end value before settling.
    /// </summary>
    private static void Pop(WinUI screen, Transform t, float delay) =>
        screen.panels.Add(new UIElementAppearData { elementTransform = t, appearElementDelay = delay, appearElementTime = 0.35f, appearElementEase = Ease.OutBack });
}
