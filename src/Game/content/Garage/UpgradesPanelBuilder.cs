using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Lumo.Remote;
using Upgrades;

namespace RampRush.Content.Garage;

/// <summary>The level screen's upgrade panel: force, stamina and income buttons along the bottom.</summary>
public static class UpgradesPanelBuilder
{
    private static readonly (string caption, Color face, Color edge)[] Buttons =
    [
        ("FORCE", Color.Hex("#E0453A"), Color.Hex("#9C2A22")),
        ("STAMINA", Color.Hex("#3E8EF7"), Color.Hex("#2A63B8")),
        ("INCOME", Color.Hex("#2FBF5B"), Color.Hex("#1E8A3C")),
    ];

    public static UpgradesC Build(Transform levelScreen)
    {
        // The buttons are laid out against the 3D garage, which a banner leaves where it is (the garage keeps clear of it).
        var garage = UiBuild.Stretch("GarageScreen", levelScreen);
        garage.AddComponent<FullScreenRect>();
        // A landscape window has room beside the 3D garage but none under it: the buttons stand in a column on the right.
        var dock = UiBuild.Stretch("UpgradesDock", garage.Transform);
        var dockLayout = dock.AddComponent<LandscapeLayout>();
        dockLayout.AnchorMin = new Vector2(1f, 0f);
        dockLayout.AnchorMax = new Vector2(1f, 1f);
        // Its foot stays 200 units up, above where a banner would be, and the column ends below the settings button.
        dockLayout.Pivot = new Vector2(1f, 0f);
        dockLayout.AnchoredPosition = new Vector2(-40, 0);
        dockLayout.SizeDelta = new Vector2(340, -200);
        var panel = UiBuild.Element("UpgradesPanel", dock.Transform, new Vector2(0.5f, 1f), new Vector2(0, -235), new Vector2(960, 140));
        var panelLayout = panel.AddComponent<LandscapeLayout>();
        panelLayout.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(290, 460));
        panelLayout.Pivot = new Vector2(0.5f);
        // The slide owns the panel's height on the screen.
        panelLayout.KeepsPosition = true;
        var ui = panel.AddComponent<UpgradesUI>();
        // Far enough down that the upright column of the landscape layout leaves the screen too.
        ui.hideYPos = 560f;
        var greyFace = Color.Hex("#8B909A");
        var greyEdge = Color.Hex("#5E636C");
        var coin = SpriteFactory.Coin("upgrade_coin", 64);
        var coinGrey = SpriteFactory.Circle("upgrade_coin_grey", 64, Color.Hex("#B8BCC4"));
        var buttons = new UpgradesButton[Buttons.Length];
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (caption, face, edge) = Buttons[i];
            var root = UiBuild.Element(caption, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 320, 0), new Vector2(290, 140));
            root.AddComponent<LandscapeLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, (i - 1) * 160), new Vector2(290, 140));
            var scale = UiBuild.Stretch("Scale", root.Transform);
            var active = SpriteFactory.PressablePanel("upgrade_" + caption, 290, 140, 34, 12, face, edge);
            var inactive = SpriteFactory.PressablePanel("upgrade_" + caption + "_off", 290, 140, 34, 12, greyFace, greyEdge);
            var image = UiBuild.Image(scale, active, Color.White);
            var title = UiBuild.Element("Title", scale.Transform, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(270, 40));
            UiBuild.Label(title, caption, 34, Color.White);
            var level = UiBuild.Element("Level", scale.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(270, 32));
            var levelLabel = UiBuild.Label(level, "LV 1", 30, Color.Hex("#FFF3C4"));
            var icon = UiBuild.Element("Coin", scale.Transform, new Vector2(0.5f, 1f), new Vector2(-70, -36), new Vector2(44, 44));
            var bucks = UiBuild.Image(icon, coin, Color.White, raycastTarget: false);
            var price = UiBuild.Element("Price", scale.Transform, new Vector2(0.5f, 1f), new Vector2(20, -36), new Vector2(170, 50));
            var priceLabel = UiBuild.Label(price, "0", 40, Color.White);
            var button = scale.AddComponent<Button>();
            var upgrades = scale.AddComponent<UpgradesButton>();
            upgrades.scaleTransform = scale.Transform;
            upgrades.buttonImage = image;
            upgrades.activeSprite = active;
            upgrades.inactiveSprite = inactive;
            upgrades.bucksImage = bucks;
            upgrades.bucksActiveSprite = coin;
            upgrades.bucksInactiveSprite = coinGrey;
            upgrades.button = button;
            upgrades.priceText = priceLabel;
            upgrades.levelText = levelLabel;
            buttons[i] = upgrades;
        }
        ui.forceUpgradesButton = buttons[0];
        ui.staminaUpgradesButton = buttons[1];
        ui.incomeUpgradesButton = buttons[2];
        var controller = panel.AddComponent<UpgradesC>();
        controller.upgradesUI = ui;
        controller.wheelsUpgrades = new UpgradeUnit(GameDataAssets.Upgrade(levelScreen.Runtime, GameDataAssets.ForceUpgrade));
        controller.nitroUpgrades = new UpgradeUnit(GameDataAssets.Upgrade(levelScreen.Runtime, GameDataAssets.StaminaUpgrade));
        controller.engineUpgrades = new UpgradeUnit(GameDataAssets.Upgrade(levelScreen.Runtime, GameDataAssets.IncomeUpgrade));
        return controller;
    }
}
