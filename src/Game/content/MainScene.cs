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
        // The world has no water or effects volume yet: the presets change shadows and resolution.
        game.AddComponent<Vantor.Quality.PerfomanceOptimizator>().universalRenderPipelineAsset = Engine.Rendering.Graphics.Of(scene.Runtime).Quality;

        // Shared by every level: the level scenes lend these effects and get them back before they unload.
        gameC.Pools = Run.RunEffects.Of(scene.Runtime).BuildSharedPools();
        BuildInterface();
        gameC.fader = Vantor.SceneFaders.FaderBuilder.Build(null);
        BuildHaptics();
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
        UiBuild.Label(hint, "TAP TO LAUNCH", 64, Color.White);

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
