using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the settings: a gear button on the level screen and a pop-up with the sound, vibration and ghost switches.</summary>
public static class SettingsBuilder
{
    public static SettingsPanelUI Build(Transform parent, Transform levelScreen)
    {
        var kit = new ScreenKit();
        var root = UiBuild.Stretch("Settings", parent);
        var settings = root.AddComponent<SettingsPanelUI>();

        settings.settingsButton = kit.IconButton("SettingsButton", levelScreen, kit.Gear, ScreenKit.Grey, ScreenKit.GreyEdge,
            new Vector2(1f, 0f), new Vector2(-130, 330), 140, out _);

        var dim = ScreenKit.Shade("Background", root.Transform);
        settings.background = UiBuild.Image(dim, null, ScreenKit.Night.WithAlpha(0.75f));
        dim.SetActive(false);

        var column = ScreenKit.Column(root.Transform, 400, 1460);
        var holderGo = ScreenKit.Element("Panel", column, new Vector2(0.5f), Vector2.Zero, new Vector2(820, 960));
        var holder = holderGo.AddComponent<CanvasGroup>();
        settings.settingsHolder = holder;
        kit.Sliced(holderGo, kit.Pressable(ScreenKit.Card, ScreenKit.CardEdge), Color.White, raycast: true);
        var head = kit.CardPanel("Header", holderGo.Transform, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(560, 130), ScreenKit.Blue);
        var title = ScreenKit.Text("Title", head.Transform, "SETTINGS", 72, Color.White, new Vector2(0.5f), new Vector2(0, -6), new Vector2(540, 110));
        title.EffectColor = ScreenKit.BlueEdge;

        settings.soundOn = kit.Speaker;
        settings.soundOff = kit.SpeakerOff;
        settings.vibrationOn = kit.Vibration;
        settings.vibrationOff = kit.VibrationOff;
        settings.soundButton = Row(kit, holderGo.Transform, "SOUND", 250, kit.Speaker, out settings.sound);
        settings.vibrationButton = Row(kit, holderGo.Transform, "VIBRATION", 450, kit.Vibration, out settings.vibration);
        var ghost = holderGo.AddComponent<GhostToggleUI>();
        ghost.button = Row(kit, holderGo.Transform, "GHOST CAR", 650, kit.CarIcon, out ghost.icon);

        settings.closeSettingsButton = kit.Button("CloseButton", holderGo.Transform, "OK", ScreenKit.Green, ScreenKit.GreenEdge,
            new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(360, 130), out _, 64);
        DeveloperPanelBuilder.AddEnabler(holderGo.Transform, settings);
        holderGo.SetActive(false);
        return settings;
    }

    private static Button Row(ScreenKit kit, Transform panel, string caption, float y, Sprite icon, out Image? iconImage)
    {
        var label = ScreenKit.Text(caption, panel, caption, 60, ScreenKit.Dark, new Vector2(0f, 0f), new Vector2(280, y), new Vector2(420, 90), outline: false);
        label.Alignment = TextAlignment.MiddleLeft;
        var button = kit.IconButton(caption + "Button", panel, icon, ScreenKit.Blue, ScreenKit.BlueEdge, new Vector2(1f, 0f), new Vector2(-170, y), 150, out var image);
        iconImage = image;
        return button;
    }
}
