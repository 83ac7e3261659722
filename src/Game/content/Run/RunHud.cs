/*
 * Builds the in-run interface in code and hands its pieces to the MenuUI it is given. Build is the
 * only public method. It makes a scene object for the effect controllers and a stretched layer for
 * the bars, part icons and praise, then calls one private builder per widget. Each builder wires
 * its own component and returns it, so Build only has to store the reference or pass it on. The
 * nitro bar also hands out its icon, which becomes the target of the coin burst.
 */
using System.Numerics;
using CarCore;
using CarCore.UI;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;

namespace RampRush.Content.Run;

/// <summary>The run's interface and effect controllers: nitro bar and button, health bar, part income, praise text, speed lines, shake, slow motion and the ghost of the level's best run.</summary>
public static class RunHud
{
    /// <summary>
    /// Where the broken parts' icons gather in a landscape window: at the right, below the settings button their climb
    /// would reach at the upright height, above the joystick's corner.
    /// </summary>
    public static readonly Vector2 LandscapePartIcons = new(1f, 0.6f);

    /// <summary>
    /// Expects the level screen to exist already, since the layer and the nitro button are parented
    /// to it and the launch hint is looked up in it. Nothing checks for an earlier call, so a
    /// second one would add a second set of everything.
    /// </summary>
    public static void Build(MenuUI menu, Transform levelScreen)
    {
        var fx = new GameObject("[RunEffects]");
        fx.AddComponent<CameraShaker>();
        fx.AddComponent<SlowmotionController>();
        fx.AddComponent<ImpactDeformableHolder>();
        fx.AddComponent<RunKeyboard>();
        var anime = fx.AddComponent<AnimeEffectController>();
        // The lines come with an emission rate of zero and no burst, so they stay invisible until
        // something emits or raises the rate; the reference given here is how the controller
        // reaches them.
        anime.animeEffect = SpeedLines(fx.Transform);
        anime.offsetZ = 14f;
        anime.velocityScale = 0.6f;

        var hud = UiBuild.Stretch("RunHud", levelScreen);
        var group = hud.AddComponent<CanvasGroup>();
        // The layer stretches over the whole level screen, so it must let the pointer through or
        // it would cover the controls beneath. Anything that has to be pressed therefore belongs
        // outside it.
        group.BlocksPointer = false;

        // Both bars in the lower left corner, beside the joystick: the top of the screen stays for the track ahead.
        menu.healthUI = HealthBar(Dock("HealthDock", hud.Transform, new Vector2(250, -250)));
        // The bar has to be built before the burst below, because its icon is the point the burst
        // needs as a target.
        menu.nitroSliderUI = NitroBar(Dock("NitroDock", hud.Transform, new Vector2(250, -175)), out var nitroTarget);
        var burst = hud.AddComponent<NitroSliderAnimator>();
        burst.target = nitroTarget;
        burst.coinTemplate = CoinIcon();
        // Parented to the level screen and not to the HUD layer, whose group lets the pointer
        // through; inside that group the button could not be pressed.
        menu.nitroButtonUI = NitroButton(levelScreen, menu);
        menu.carPartsUI = PartsScreen(hud.Transform);
        var praise = UiBuild.Element("Praise", hud.Transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 160));
        var praiseLabel = Outlined(UiBuild.Label(praise, "", 96, Color.Hex("#FFD23A")));
        var perfect = hud.AddComponent<PerfectTextController>();
        perfect.perfectText = praiseLabel;
        perfect.perfectPhrases = ["PERFECT!", "AWESOME!", "SMASH!", "WOW!"];
        perfect.ordinaryPhrases = ["NEW RECORD!", "NICE!", "GREAT!"];
        // The ghost sits on the effects object while its label lives on a separate canvas, so the
        // line does not depend on the level screen being shown.
        fx.AddComponent<CarCore.Recording.GhostCar>().gapLabel = GhostGap();
        var hudSwitch = hud.AddComponent<RunHudSwitch>();
        // When the level screen has no such child the lookup gives null and the hint is simply
        // left unset. The path is matched by name, so renaming either object breaks the link
        // without an error.
        hudSwitch.launchHint = levelScreen.Find("LaunchTrigger/HoldHint")?.GameObject;
    }

    /// <summary>How far ahead of the level's best run (its ghost) this one finished: a line across the top, on a canvas
    /// of its own above the end screens, which open as the run ends.</summary>
    private static Label GhostGap()
    {
        // Made without a parent, so hiding or fading the level screen does not touch it. It needs
        // a rect transform because it carries a canvas.
        var overlay = new GameObject("[GhostGap]", null, rect: true);
        var canvas = overlay.AddComponent<Canvas>();
        // Derived from the screens' own order, so the line stays in front if that constant
        // changes.
        canvas.SortingOrder = MainScene.ScreensSortingOrder + 50;
        canvas.TurnsWithScreen = true;
        var gap = UiBuild.Element("GhostGap", overlay.Transform, new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(1000, 90));
        var label = Outlined(UiBuild.Label(gap, "", 60, Color.White));
        // A wide window's end screen fills the middle from the top: the line goes to the free strip at the left, in two rows.
        var wide = gap.AddComponent<LandscapeLayout>();
        // Anchored to the middle of the left edge. The box narrows from 1000 to 560 units and
        // grows from 90 to 200 high, which is what leaves room for the second row at text size 60.
        wide.Place(new Vector2(0f, 0.5f), new Vector2(330, -40), new Vector2(560, 200));
        wide.Pivot = new Vector2(0.5f);
        // Starts hidden with an empty text; whoever fills in the gap must also activate the
        // label's object.
        gap.SetActive(false);
        return label;
    }

    /// <summary>A half-size holder in the lower left corner; the bar inside keeps its own scale for its punches.</summary>
    private static Transform Dock(string name, Transform parent, Vector2 position)
    {
        // Anchor y runs downward here, so (0, 1) is the lower left corner and a negative y lifts
        // the dock: -250 puts the health bar above the nitro bar at -175. At half scale the 620 by
        // 64 box covers 310 by 32 units.
        var dock = UiBuild.Element(name, parent, new Vector2(0f, 1f), position, new Vector2(620, 64));
        dock.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        return dock.Transform;
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so the call can wrap a label
    /// while it is being created.
    /// </summary>
    private static Label Outlined(Label label)
    {
        label.Effect = TextEffect.Outline;
        label.EffectColor = Color.Hex("#1C1D24");
        label.EffectDistance = new Vector2(4, 4);
        return label;
    }

    /// <summary>
    /// The dark back is 620 by 64 and the fill 600 by 46, which leaves a rim of 10 units at the
    /// sides and 9 above and below. Each corner radius is half the height (32 and 23), so both ends
    /// are full half circles; keep that ratio when resizing.
    /// </summary>
    private static HealthUI HealthBar(Transform parent)
    {
        var root = UiBuild.Element("HealthBar", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 64));
        var ui = root.AddComponent<HealthUI>();
        ui.canvasGroup = root.AddComponent<CanvasGroup>();
        ui.scaleObj = root.Transform;
        UiBuild.Image(root, SpriteFactory.RoundedRectangle("bar_back", 620, 64, 32), Color.Hex("#1C1D24").WithAlpha(0.75f), false);
        var fill = UiBuild.Element("Fill", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(600, 46));
        var image = UiBuild.Image(fill, SpriteFactory.RoundedRectangle("bar_fill", 600, 46, 23), Color.Hex("#FF4D5E"), false);
        // Filled mode lets the bar be cut short by a fill amount, so the rounded sprite is not
        // squeezed as the value drops.
        image.Type = ImageType.Filled;
        ui.slider.slider = image;
        var heart = UiBuild.Element("Icon", root.Transform, new Vector2(0f, 0.5f), new Vector2(-10, 0), new Vector2(84, 84));
        UiBuild.Image(heart, SpriteFactory.Circle("hp_icon", 84, Color.Hex("#FF4D5E")), Color.White, false);
        Outlined(UiBuild.Label(UiBuild.Element("Text", heart.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84)), "HP", 34, Color.White));
        return ui;
    }

    private static NitroSliderUI NitroBar(Transform parent, out Transform target)
    {
        // The bar is 100 units narrower than the health bar, so it is shifted 50 to the left: both
        // then start 310 units left of their dock's centre and line up.
        var root = UiBuild.Element("NitroBar", parent, new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(520, 52));
        var ui = root.AddComponent<NitroSliderUI>();
        ui.canvasGroup = root.AddComponent<CanvasGroup>();
        ui.scaleObj = root.Transform;
        UiBuild.Image(root, SpriteFactory.RoundedRectangle("nitro_back", 520, 52, 26), Color.Hex("#1C1D24").WithAlpha(0.75f), false);
        var back = UiBuild.Element("Back", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(504, 36));
        // Same size and place as the main fill but added first, so it lies underneath and shows
        // only where the main fill is shorter.
        ui.sliderBack = UiBuild.Image(back, SpriteFactory.RoundedRectangle("nitro_fillback", 504, 36, 18), Color.Hex("#BFF0FF").WithAlpha(0.6f), false);
        ui.sliderBack.Type = ImageType.Filled;
        var fill = UiBuild.Element("Fill", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(504, 36));
        ui.slider = UiBuild.Image(fill, SpriteFactory.RoundedRectangle("nitro_fill", 504, 36, 18), Color.Hex("#3EC8FF"), false);
        ui.slider.Type = ImageType.Filled;
        var icon = UiBuild.Element("Icon", root.Transform, new Vector2(1f, 0.5f), new Vector2(10, 0), new Vector2(76, 76));
        UiBuild.Image(icon, SpriteFactory.Circle("nitro_icon", 76, Color.Hex("#3EC8FF")), Color.White, false);
        Outlined(UiBuild.Label(UiBuild.Element("Text", icon.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76)), "N2O", 26, Color.White));
        target = icon.Transform;
        return ui;
    }

    private static GameObject CoinIcon()
    {
        // A template to be copied for each coin, not a visible object. The sprite is drawn at 64
        // and shown at 56.
        var coin = GameObject.CreateRectTemplate("CoinIcon");
        coin.RectTransform!.SizeDelta = new Vector2(56, 56);
        UiBuild.Image(coin, SpriteFactory.Coin("coin_icon", 64), Color.White, false);
        return coin;
    }

    private static NitroButton NitroButton(Transform parent, MenuUI menu)
    {
        var root = UiBuild.Element("NitroButton", parent, new Vector2(1f, 1f), new Vector2(-150, -330), new Vector2(200, 200));
        var image = UiBuild.Image(root, SpriteFactory.Circle("nitro_button", 200, Color.Hex("#3EC8FF")), Color.White);
        // Besides returning the button, the method sets this field on the menu, so the press area
        // and the button share one object.
        menu.nitroTrigger = root.AddComponent<PointerEventArea>();
        var button = root.AddComponent<NitroButton>();
        button.buttonImage = image;
        // The ready look reuses the sprite already on the image, so only the grey one has to be
        // made in addition.
        button.avalibleToUse = image.Sprite;
        button.notAvalibleToUse = SpriteFactory.Circle("nitro_button_off", 200, Color.Hex("#8E96A3"));
        button.button = root;
        // A landscape joystick takes the corner: the button stands beside it, clear of the car in the middle.
        var wide = root.AddComponent<LandscapeLayout>();
        wide.Place(new Vector2(1f, 1f), MainScene.LandscapeStick + new Vector2(-270, 0), new Vector2(200, 200));
        wide.Pivot = new Vector2(0.5f);
        // Hidden last, once its parts are wired; it stays off until other code activates it.
        root.SetActive(false);
        return button;
    }

    private static CarPartsUI PartsScreen(Transform parent)
    {
        var root = UiBuild.Stretch("CarParts", parent);
        var ui = root.AddComponent<CarPartsUI>();
        root.AddComponent<DistanceIncome>();
        ui.partsConfig = PartIcons();
        // The lane is only a 10 by 10 anchor for the icons, not a frame around them. It sits 42%
        // down the right edge upright, and 60% down in landscape.
        var lane = UiBuild.Element("Icons", root.Transform, new Vector2(1f, 0.42f), new Vector2(-120, 0), new Vector2(10, 10));
        var wideLane = lane.AddComponent<LandscapeLayout>();
        wideLane.Place(LandscapePartIcons, new Vector2(-120, 0), new Vector2(10, 10));
        wideLane.Pivot = new Vector2(0.5f);
        ui.partsParent = lane.Transform;
        var template = GameObject.CreateRectTemplate("PartIcon");
        // The outline fills the full 130 units and the face covers the inner 110, leaving a 10
        // unit border of outline visible. The coin is a child of the face, so it moves and scales
        // with it.
        template.RectTransform!.SizeDelta = new Vector2(130, 130);
        var icon = template.AddComponent<CarPartUI>();
        icon.outline = UiBuild.Image(template, SpriteFactory.RoundedRectangle("part_outline", 130, 130, 30), Color.White, false);
        var inner = UiBuild.Element("Part", template.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        UiBuild.Image(inner, SpriteFactory.RoundedRectangle("part_face", 110, 110, 24), Color.Hex("#2B2E3A"), false);
        var coin = UiBuild.Element("Coin", inner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        icon.injuryImage = UiBuild.Image(coin, SpriteFactory.Coin("part_coin", 72), Color.White, false);
        var poolObject = new GameObject("PartIconPool", root.Transform, rect: true);
        var pool = poolObject.AddComponent<CarPartsUIPool>();
        pool.template = icon;
        // One icon starts every check interval (0.2 s) and lives 1.5 s, so at most 8 are out at once: 16 never run dry.
        pool.prewarm = 16;
        ui.pool = pool;

        var texts = UiBuild.Stretch("MoneyTexts", root.Transform);
        var money = texts.AddComponent<FloatingMoneyText>();
        var textTemplate = GameObject.CreateRectTemplate("MoneyText");
        textTemplate.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(260, 90));
        money.template = Outlined(UiBuild.Label(textTemplate, "+0", 64, Color.Hex("#FFD23A")));
        // Comes last, when the parts screen has its config, parent and pool, and the money text
        // has its template.
        money.Bind(ui);
        return ui;
    }

    /// <summary>One simple icon per kind of broken part, in the money colour family.</summary>
    private static PartsConfig PartIcons()
    {
        var config = PartsConfig.Default();
        var gold = Color.Hex("#FFC83A");
        // Kinds that share an arm share one picture, so a door and a hood look alike. A kind not
        // named here gets the star, so a new one still has an icon.
        Sprite Icon(InjuryType type) => type switch
        {
            InjuryType.Engine or InjuryType.Battery => SpriteFactory.Gear("part_gear", 96, 8, gold),
            InjuryType.Door or InjuryType.Hood or InjuryType.Car_Repair => SpriteFactory.PressablePanel("part_panel", 96, 96, 18, 10, Color.Hex("#FF6B5E"), Color.Hex("#B8433A")),
            InjuryType.Mirror or InjuryType.Front_Window or InjuryType.Brakes => SpriteFactory.Circle("part_glass", 96, Color.Hex("#7FD8FF")),
            InjuryType.Car_Muffler => SpriteFactory.Arrow("part_pipe", 96, Color.Hex("#C9CED8")),
            _ => SpriteFactory.Star("part_star", 96, 5, 0.45f, gold),
        };
        // The keys are copied to a list first, so the loop does not walk the collection it is
        // writing to. Each entry is replaced by one with the same cost and a new icon, so prices
        // still come from the default config.
        foreach (var type in new List<InjuryType>(config.partsData.Keys))
            config.partsData[type] = new PartData { cost = config.partsData[type].cost, uiSprite = Icon(type) };
        return config;
    }

    private static ParticleSystem SpeedLines(Transform parent)
    {
        var go = new GameObject("SpeedLines", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = new MinMax(0.25f, 0.45f);
        // The negative speed sends the lines backwards along the emission direction. At 30 to 40
        // units a second for 0.25 to 0.45 seconds, a line travels between 7.5 and 18 units.
        ps.StartSpeed = new MinMax(-40f, -30f);
        ps.StartSize = new MinMax(0.05f, 0.09f);
        ps.StartColor = Color.White.WithAlpha(0.75f);
        ps.ColorOverLifetime = new ColorGradient(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f));
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector3(16f, 10f, 2f);
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.LengthScale = 6f;
        // Lines already emitted keep their place in the world and do not swing along when the
        // emitter moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Additive = true;
        ps.MaxParticles = 200;
        return ps;
    }
}
