using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using LevelManagement;
using PellixHelpers;
using Vantor.UI;

namespace RampRush.Content;

/// <summary>The main scene (build index 0): controllers, the save system, the SDK and the whole interface.</summary>
public static class MainScene
{
    public const int BuildIndex = 0;

    /// <summary>Canvas order of the pop-up screens: above the level screen (0) and the world's overlays, below the fader.</summary>
    public const int ScreensSortingOrder = 100;

    /// <summary>
    /// Where the joystick stands in a landscape window (anchored at the lower right corner, interface units): the run
    /// camera puts the car low in the middle of a wide screen, right where the upright stick would be.
    /// </summary>
    public static readonly Vector2 LandscapeStick = new(-290, -200);

    public static void Build(Scene scene)
    {
        // The log viewer listens from the first line on; it reads no saved data when it wakes.
        Screens.DeveloperPanelBuilder.Build();
        // The save system comes first: it loads the saved record before anything reads it.
        new GameObject("[SaveLoadSystem]").AddComponent<SaveLoadSystem>();
        new GameObject("[Harbex]").AddComponent<HarbexManager>();
        // The advert gate wakes before the SDK reaches its advert step and plugs the adverts in.
        new GameObject("[Ads]").AddComponent<Lumo.Ads.AdController>();

        var game = new GameObject("[Game]");
        var gameC = game.AddComponent<GameC>();
        var provider = game.AddComponent<SceneLevelsProvider>();
        provider.activateNewScene = true;
        var levels = game.AddComponent<LevelsController>();
        levels.levelOffset = 0;
        levels.levelsPerWorld = 3;
        game.AddComponent<GlobalFrameEvents>();
        // Every run goes on tape and is kept; a recording handed in before the start is played back.
        game.AddComponent<CarCore.Recording.RunRecorder>();
        game.AddComponent<CarCore.Recording.RunReplayer>();
        game.AddComponent<CustomTouchInput>();
        game.AddComponent<Lumo.Remote.RemoteController>();
        new GameObject("[Engagement]").AddComponent<Vantor.Features.EngagementStartup>();
        new GameObject("[Music]").AddComponent<Vantor.Music.MusicPlayer>();
        // The world has no water or effects volume yet: the presets change shadows and resolution.
        game.AddComponent<Vantor.Quality.PerfomanceOptimizator>().universalRenderPipelineAsset = Engine.Rendering.Graphics.Of(scene.Runtime).Quality;

        // Shared by every level: the level scenes lend these effects and get them back before they unload.
        gameC.Pools = Run.RunEffects.Of(scene.Runtime).BuildSharedPools();
        BuildInterface();
        gameC.fader = Vantor.SceneFaders.FaderBuilder.Build(null);
        BuildSaveNotice();
        BuildHaptics();
        BuildFocusRing();
        BuildFocusPause();
    }

    /// <summary>Canvas order of the pause shown while the window is out of focus: over the screens and the fader.</summary>
    public const int FocusPauseSortingOrder = 1500;

    private static void BuildFocusPause()
    {
        var root = new GameObject("[FocusPause]", null, rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = FocusPauseSortingOrder;
        canvas.TurnsWithScreen = true;
        var pause = root.AddComponent<FocusPause>();
        var overlay = Screens.ScreenKit.Shade("Overlay", root.Transform);
        UiBuild.Image(overlay, null, Screens.ScreenKit.Night.WithAlpha(0.6f));
        var column = Screens.ScreenKit.Column(overlay.Transform, 700, 1250);
        pause.title = Screens.ScreenKit.Text("Title", column, "PAUSED", 110, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 800), new Vector2(1000, 160));
        pause.count = Screens.ScreenKit.Text("Count", column, "", 220, Screens.ScreenKit.Gold, new Vector2(0.5f, 0f), new Vector2(0, 1060), new Vector2(600, 300));
        pause.overlay = overlay;
    }

    /// <summary>Canvas order of the keyboard's and pad's focus ring: over everything, adverts included.</summary>
    public const int FocusRingSortingOrder = 31000;

    private static void BuildFocusRing()
    {
        var overlay = new GameObject("[Focus]", null, rect: true);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortingOrder = FocusRingSortingOrder;
        canvas.FitsSafeArea = false;
        overlay.AddComponent<MenuFocus>();
        var ringGo = UiBuild.Element("Ring", overlay.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var sprite = SpriteFactory.Blank("focus_ring", 96, 96);
        SpriteFactory.Paint(sprite, p => MathF.Abs(SpriteFactory.RoundedBoxShape(new Vector2(48), new Vector2(44), 30)(p)) - 4f, Color.White);
        sprite.Border = new System.Numerics.Vector4(36, 36, 36, 36);
        var image = UiBuild.Image(ringGo, sprite, Color.Hex("#FFC531"), raycastTarget: false);
        image.Type = ImageType.Sliced;
        image.Enabled = false;
        var ring = overlay.AddComponent<FocusRing>();
        ring.canvas = canvas;
        ring.ring = image;
    }

    /// <summary>Canvas order of the notice that saving fails: above the fader, so it stays in view while a level loads.</summary>
    public const int SaveNoticeSortingOrder = 950;

    private static void BuildSaveNotice()
    {
        var overlay = new GameObject("[SaveNotice]", null, rect: true);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortingOrder = SaveNoticeSortingOrder;
        canvas.TurnsWithScreen = true;
        var notice = overlay.AddComponent<SaveProblemNotice>();
        // A strip along the top edge, above the coin counter, the level title and the garage's play key.
        var content = UiBuild.Element("Notice", overlay.Transform, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(1040, 92));
        UiBuild.Image(content, SpriteFactory.RoundedRectangle("save_notice", 1040, 92, 30), new Color(0.1f, 0.1f, 0.13f, 0.78f), raycastTarget: false);
        var line = UiBuild.Stretch("Text", content.Transform);
        line.RectTransform!.SizeDelta = new Vector2(-44, -8);
        notice.text = UiBuild.Label(line, "", 31, new Color(1f, 0.92f, 0.8f, 1f), bold: false);
        notice.text.Effect = TextEffect.None;
        notice.content = content;
        // A wide window has the garage's stat panel at the top and the launch hint in the middle under the title:
        // the notice goes under the coin counter, over the scenery.
        content.AddComponent<LandscapeLayout>().Place(Vector2.Zero, new Vector2(60, 250), new Vector2(600, 190));
    }

    private static void BuildHaptics()
    {
        var overlay = new GameObject("[Haptics]", null, rect: true);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortingOrder = 2000;
        canvas.FitsSafeArea = false;
        var flash = UiBuild.Stretch("Flash", overlay.Transform);
        var haptics = overlay.AddComponent<RampRush.Platform.Haptics.DesktopHaptics>();
        haptics.flash = UiBuild.Image(flash, null, Color.Clear, raycastTarget: false);
    }

    private static void BuildInterface()
    {
        var ui = new GameObject("UI", null, rect: true);
        var canvas = ui.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        canvas.TurnsWithScreen = true;
        var menu = ui.AddComponent<MenuUI>();
        menu.uiHolder = ui;

        // Level screen: the launch area under everything else, the restart button on top.
        var levelScreen = UiBuild.Stretch("LevelUI", ui.Transform);
        var levelUI = levelScreen.AddComponent<LevelUI>();
        levelUI.content = levelScreen;
        menu.levelUI = levelUI;

        var launch = UiBuild.Stretch("LaunchTrigger", levelScreen.Transform);
        UiBuild.Image(launch, null, Color.Clear);
        menu.launchTrigger = launch.AddComponent<PointerEventArea>();
        levelUI.launchTrigger = launch;
        launch.AddComponent<InputSystem>();

        var hint = UiBuild.Element("HoldHint", launch.Transform, new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(900, 120));
        var glyphs = Screens.PadGlyphs.Sheet();
        DeviceHint.Add(UiBuild.Label(hint, "TAP TO LAUNCH", 64, Color.White), "PRESS SPACE TO LAUNCH", "PRESS <sprite name=\"pad_a\"> TO LAUNCH", glyphs);

        var stick = UiBuild.Element("Joystick", launch.Transform, new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(240, 240));
        UiBuild.Image(stick, SpriteFactory.Circle("joystick_base", 256, new Color(1, 1, 1, 1)), new Color(1, 1, 1, 0.22f));
        var knob = UiBuild.Element("Handle", stick.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        UiBuild.Image(knob, SpriteFactory.Circle("joystick_knob", 128, new Color(1, 1, 1, 1)), new Color(1, 1, 1, 0.85f), raycastTarget: false);
        var joystick = stick.AddComponent<Joystick>();
        joystick.Handle = knob.RectTransform;
        menu.joystick = joystick;
        var wideStick = stick.AddComponent<LandscapeLayout>();
        wideStick.Place(new Vector2(1f, 1f), LandscapeStick, new Vector2(240, 240));
        wideStick.Pivot = new Vector2(0.5f);

        var restart = UiBuild.Element("RestartButton", levelScreen.Transform, new Vector2(1f, 0f), new Vector2(-130, 170), new Vector2(140, 140));
        UiBuild.Image(restart, SpriteFactory.PressablePanel("restart_panel", 140, 140, 36, 10, Color.Hex("#3E8EF7"), Color.Hex("#2A63B8")), Color.White);
        var restartIcon = UiBuild.Element("Icon", restart.Transform, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(76, 76));
        UiBuild.Image(restartIcon, Screens.IconArt.Restart(96), Color.White, raycastTarget: false);
        levelUI.restartButton = restart.AddComponent<Button>();
        Tutorials.RunHintsBuilder.Build(ui.Transform, launch);
        RampRush.Content.Garage.UpgradesPanelBuilder.Build(levelScreen.Transform);
        Run.RunHud.Build(menu, levelScreen.Transform);

        Screens.HudBuilder.Build(levelScreen.Transform, menu, levelUI);

        // The pop-ups on a canvas of their own, above the level screen and every overlay of the world (the garage's stats).
        var screens = new GameObject("Screens", null, rect: true);
        var screensCanvas = screens.AddComponent<Canvas>();
        screensCanvas.SortingOrder = ScreensSortingOrder;
        screensCanvas.TurnsWithScreen = true;
        Screens.SkinStoreBuilder.Build(screens.Transform, levelScreen.Transform);
        Screens.EndScreenBuilder.Build(screens.Transform, menu);
        Screens.SkinRewardBuilder.Build(screens.Transform, menu);
        Screens.LoseScreenBuilder.Build(screens.Transform, menu);
        Screens.SettingsBuilder.Build(screens.Transform, levelScreen.Transform);
    }
}
