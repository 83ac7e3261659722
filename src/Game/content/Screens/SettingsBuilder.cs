using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>
/// Builds the settings: a gear button on the level screen and a pop-up card with the volumes, the sound and flash
/// switches, full screen, quality, frame cap, reminders, the ghost car, and QUIT beside OK.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>Card layout (design units): the first row's centre, the step between rows, rows kept for later.</summary>
    public const float FirstRow = 190f, RowStep = 116f;

    /// <summary>Rows laid out, and rows kept free under them for a setting still to come.</summary>
    public const int Rows = 9, SpareRows = 0;

    private const float CardWidth = 900f, LabelLeft = 70f, ControlRight = 60f, ControlWidth = 420f, RowHeight = 96f;

    public static float CardHeight => FirstRow + (Rows + SpareRows) * RowStep + 140f;

    public static SettingsPanelUI Build(Transform parent, Transform levelScreen)
    {
        var kit = new ScreenKit();
        var root = UiBuild.Stretch("Settings", parent);
        var settings = root.AddComponent<SettingsPanelUI>();
        var desktop = root.AddComponent<DesktopSettingsUI>();
        desktop.settings = settings;

        settings.settingsButton = kit.IconButton("SettingsButton", levelScreen, kit.Gear, ScreenKit.Grey, ScreenKit.GreyEdge,
            new Vector2(1f, 0f), new Vector2(-130, 330), 140, out _);

        var dim = ScreenKit.Shade("Background", root.Transform);
        settings.background = UiBuild.Image(dim, null, ScreenKit.Night.WithAlpha(0.75f));
        dim.SetActive(false);

        float top = 960f - CardHeight * 0.5f;
        var column = ScreenKit.Column(root.Transform, top - 70f, top + CardHeight + 20f);
        var holderGo = ScreenKit.Element("Panel", column, new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var holder = holderGo.AddComponent<CanvasGroup>();
        settings.settingsHolder = holder;
        kit.Sliced(holderGo, kit.Pressable(ScreenKit.Card, ScreenKit.CardEdge), Color.White, raycast: true);
        var head = kit.CardPanel("Header", holderGo.Transform, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(560, 130), ScreenKit.Blue);
        var title = ScreenKit.Text("Title", head.Transform, "SETTINGS", 72, Color.White, new Vector2(0.5f), new Vector2(0, -6), new Vector2(540, 110));
        title.EffectColor = ScreenKit.BlueEdge;
        var card = holderGo.Transform;

        settings.soundOn = kit.Speaker;
        settings.soundOff = kit.SpeakerOff;
        settings.vibrationOn = kit.Vibration;
        settings.vibrationOff = kit.VibrationOff;

        // The sound switch sits at the end of the master row: it silences what the slider sets.
        float y = FirstRow;
        Caption(card, "MASTER", y);
        desktop.masterSlider = Slider(kit, card, "MasterSlider", y, ControlWidth - RowHeight - 20f, RowHeight + 20f);
        settings.soundButton = kit.IconButton("SoundButton", card, kit.Speaker, ScreenKit.Blue, ScreenKit.BlueEdge,
            new Vector2(1f, 0f), new Vector2(-ControlRight - RowHeight * 0.5f, y), RowHeight, out settings.sound);
        y += RowStep;
        Caption(card, "MUSIC", y);
        desktop.musicSlider = Slider(kit, card, "MusicSlider", y, ControlWidth, 0f);
        y += RowStep;
        Caption(card, "EFFECTS", y);
        desktop.effectsSlider = Slider(kit, card, "EffectsSlider", y, ControlWidth, 0f);
        y += RowStep;
        // On a phone this row vibrates; here the same switch shows or hides the flash over the window.
        Caption(card, "SCREEN FLASH", y);
        settings.vibrationButton = kit.IconButton("VibrationButton", card, kit.Vibration, ScreenKit.Blue, ScreenKit.BlueEdge,
            new Vector2(1f, 0f), new Vector2(-ControlRight - RowHeight * 0.5f, y), RowHeight, out settings.vibration);
        y += RowStep;
        desktop.fullScreenButton = ValueRow(kit, card, "FULL SCREEN", "FullScreenButton", y, out desktop.fullScreenValue);
        y += RowStep;
        desktop.qualityButton = ValueRow(kit, card, "QUALITY", "QualityButton", y, out desktop.qualityValue);
        y += RowStep;
        desktop.frameCapButton = ValueRow(kit, card, "FRAME CAP", "FrameCapButton", y, out desktop.frameCapValue);
        y += RowStep;
        desktop.remindersButton = ValueRow(kit, card, "REMINDERS", "RemindersButton", y, out desktop.remindersValue);
        y += RowStep;
        Caption(card, "GHOST CAR", y);
        var ghost = holderGo.AddComponent<GhostToggleUI>();
        ghost.button = kit.IconButton("GhostButton", card, kit.CarIcon, ScreenKit.Blue, ScreenKit.BlueEdge,
            new Vector2(1f, 0f), new Vector2(-ControlRight - RowHeight * 0.5f, y), RowHeight, out ghost.icon);

        desktop.quitButton = kit.Button("QuitButton", card, "QUIT", ScreenKit.Red, ScreenKit.RedEdge,
            new Vector2(0.5f, 1f), new Vector2(-200, -100), new Vector2(320, 130), out _, 60);
        settings.closeSettingsButton = kit.Button("CloseButton", card, "OK", ScreenKit.Green, ScreenKit.GreenEdge,
            new Vector2(0.5f, 1f), new Vector2(200, -100), new Vector2(320, 130), out _, 64);
        settings.closeSettingsButton.IsBackButton = true;
        settings.closeSettingsButton.FocusPriority = 1;
        DeveloperPanelBuilder.AddEnabler(card, settings);
        holderGo.SetActive(false);
        return settings;
    }

    private static void Caption(Transform card, string caption, float y)
    {
        var label = ScreenKit.Text(caption, card, caption, 48, ScreenKit.Dark, new Vector2(0f, 0f),
            new Vector2(LabelLeft + 190, y), new Vector2(380, 90), outline: false);
        label.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>A volume slider: a dark track, a blue fill up to the value and a round white handle.</summary>
    private static Slider Slider(ScreenKit kit, Transform card, string name, float y, float width, float rightGap)
    {
        float centreX = -ControlRight - rightGap - width * 0.5f;
        var go = ScreenKit.Element(name, card, new Vector2(1f, 0f), new Vector2(centreX, y), new Vector2(width, RowHeight));
        // The whole row height takes the pointer; the track drawn inside it is thinner.
        UiBuild.Image(go, null, Color.Clear);
        var track = ScreenKit.Element("Track", go.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(width - 40, 28));
        var trackImage = kit.Sliced(track, kit.SmallPanel, ScreenKit.CardEdge);
        var fillArea = UiBuild.Stretch("FillArea", track.Transform);
        var fill = UiBuild.Stretch("Fill", fillArea.Transform);
        kit.Sliced(fill, kit.SmallPanel, ScreenKit.Blue);
        var handleArea = UiBuild.Stretch("HandleArea", track.Transform);
        var handle = UiBuild.Element("Handle", handleArea.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(72, 72));
        UiBuild.Image(handle, kit.Circle, Color.White, raycastTarget: false);
        var handleRing = UiBuild.Element("Ring", handle.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(52, 52));
        UiBuild.Image(handleRing, kit.Circle, ScreenKit.Blue, raycastTarget: false);
        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = trackImage;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>A row whose button shows its value and moves to the next one when pressed.</summary>
    private static Button ValueRow(ScreenKit kit, Transform card, string caption, string name, float y, out Label value)
    {
        Caption(card, caption, y);
        return kit.Button(name, card, "", ScreenKit.Blue, ScreenKit.BlueEdge, new Vector2(1f, 0f),
            new Vector2(-ControlRight - ControlWidth * 0.5f, y), new Vector2(ControlWidth, RowHeight), out value, 48);
    }
}
