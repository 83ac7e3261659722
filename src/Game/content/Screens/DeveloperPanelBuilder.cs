/*
 * Assembles the developer tools in code and wires them into one DeveloperPanel. Each tool gets its
 * own canvas from Overlay, and the console and the log viewer also sit in an Area that changes
 * place with the window's shape. The log viewer is built first, because Console puts the viewer's
 * LOG button on the console canvas. Positions are design units measured to an element's centre,
 * with y growing downward. AddEnabler is a separate entry point and does not need Build's result.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Vantor.Features.QA;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the developer panel: the access panel, the QA console and the log viewer, each on a canvas of its own above the game.</summary>
public static class DeveloperPanelBuilder
{
    /// <summary>
    /// The orders rise from log viewer to console to access panel, so the QA and LOG corner buttons
    /// on the console canvas stay above an open log viewer.
    /// </summary>
    public const int ReporterOrder = 1400, ConsoleOrder = 1500, AccessOrder = 1600;
    /// <summary>
    /// Sets both the number of row labels and the list height: 17 * 42 + 8 = 722 units centred at
    /// 470, which spans 109 to 831 in the 840-unit panel. An 18th row would span 88 to 852, over
    /// the filter buttons and past the bottom.
    /// </summary>
    private const int LogRows = 17;

    private static readonly Color Panel = Color.Hex("#101826").WithAlpha(0.9f);
    private static readonly Color Field = Color.Hex("#F2F5F8");

    public static DeveloperPanel Build()
    {
        var kit = new ScreenKit();
        // A separator in the object tree, as the tools' own objects sit apart from the game's.
        new GameObject("------ Developer ------").AddComponent<Spliter>();
        var root = new GameObject("[DeveloperPanel]");
        var panel = root.AddComponent<DeveloperPanel>();
        panel.reporter = Reporter(kit);
        panel.qaConsole = Console(kit, root, panel.reporter);
        panel.accessPanel = Access(kit, root);
        return panel;
    }

    /// <summary>The marked spot on the settings card: a faint badge in its top-left corner.</summary>
    public static DeveloperPanelEnabler AddEnabler(Transform settingsCard, BaseSettingsUI settings)
    {
        var kit = new ScreenKit();
        var spot = ScreenKit.Element("DeveloperSpot", settingsCard, new Vector2(0f, 0f), new Vector2(72, 72), new Vector2(110, 110));
        UiBuild.Image(spot, kit.Circle, ScreenKit.CardEdge.WithAlpha(0.55f));
        var enabler = spot.AddComponent<DeveloperPanelEnabler>();
        enabler.settingsUI = settings;
        return enabler;
    }

    private static GameObject Overlay(string name, int order)
    {
        var go = new GameObject(name, null, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        // The short side sets the scale: a wide window keeps the panels' text at its upright size.
        canvas.TurnsWithScreen = true;
        return go;
    }

    /// <summary>
    /// Where a panel of the given design size sits: upright, the band from <paramref name="top"/> to
    /// <paramref name="bottom"/> (from the top, or from the bottom when negative); in a wide window, a column of the
    /// given width on one side. The panel keeps its design size and shrinks only to fit.
    /// </summary>
    private static Transform Area(string name, Transform parent, float top, float height, bool fromBottom, bool right, float wideWidth, Vector2 design)
    {
        // The outer rect decides the place and the inner Fit object holds the design size, so
        // callers lay out children in fixed units. The top argument is a positive distance in both
        // cases: fromBottom picks the edge and flips the sign.
        var area = new GameObject(name, parent, rect: true);
        float edge = fromBottom ? 1f : 0f;
        // Anchors at x 0 and 1 with no extra width stretch the band across the parent. For the
        // console, top 100 and height 900 give a band from 100 to 1000.
        area.RectTransform!.Set(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), new Vector2(0, fromBottom ? -top : top), new Vector2(0, height));
        var wide = area.AddComponent<LandscapeLayout>();
        float side = right ? 1f : 0f;
        // Full height less the corner buttons' row at the top and a margin at the bottom.
        wide.AnchorMin = new Vector2(side, 0f);
        wide.AnchorMax = new Vector2(side, 1f);
        wide.Pivot = new Vector2(side, 0.5f);
        // The height is the parent's less 130, shifted down by 45, which leaves 65 + 45 = 110
        // units at the top and 65 - 45 = 20 at the bottom. The corner buttons end at 100, so the
        // two values have to change together.
        wide.AnchoredPosition = new Vector2(right ? -20f : 20f, 45f);
        wide.SizeDelta = new Vector2(wideWidth, -130f);
        // Callers get this transform, not the area's, so that everything they add scales together.
        // The console's 1000-unit design in an 800-unit column needs a scale of 0.8 or less.
        var fit = UiBuild.Element("Fit", area.Transform, new Vector2(0.5f), Vector2.Zero, design).AddComponent<ScaleToFit>();
        fit.DesignSize = design;
        return fit.Transform;
    }

    private static AccessPanel Access(ScreenKit kit, GameObject root)
    {
        var overlay = Overlay("AccessCanvas", AccessOrder);
        // The component goes on the root while the visible parts hang below Content, so
        // deactivating Content leaves the component's own object active.
        var access = root.AddComponent<AccessPanel>();
        var content = UiBuild.Stretch("Content", overlay.Transform);
        UiBuild.Image(content, null, ScreenKit.Night.WithAlpha(0.8f));
        access.content = content;

        var card = kit.CardPanel("Card", content.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760, 620));
        ScreenKit.Text("Title", card.Transform, "DEVELOPER", 64, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(680, 100)).EffectColor = ScreenKit.BlueEdge;

        var fieldGo = ScreenKit.Element("CodeField", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(520, 130));
        kit.Sliced(fieldGo, kit.SmallPanel, Field, raycast: true);
        var field = fieldGo.AddComponent<InputField>();
        field.CharacterLimit = 12;
        var placeholder = ScreenKit.Text("Placeholder", fieldGo.Transform, "ACCESS CODE", 48, ScreenKit.Grey, new Vector2(0.5f), Vector2.Zero, new Vector2(480, 110), outline: false);
        field.Placeholder = placeholder;
        access.passwordInputField = field;
        // Unlike the level field, the code field is given no TextComponent here. This separate
        // label, held by AccessPanel as maskedText, takes the place of one.
        access.maskedText = ScreenKit.Text("Masked", fieldGo.Transform, "", 72, ScreenKit.Dark, new Vector2(0.5f), new Vector2(0, 10), new Vector2(480, 110), outline: false);

        // The text comes from the component's own pausedMessage, so AccessPanel has to exist
        // before this label. The label is then disabled, which keeps the message hidden until
        // something enables it.
        var status = ScreenKit.Text("Status", card.Transform, access.pausedMessage, 38, ScreenKit.Red, new Vector2(0.5f, 0f), new Vector2(0, 350), new Vector2(680, 60), outline: false);
        status.Enabled = false;
        access.statusText = status;

        access.loginButton = kit.Button("LoginButton", card.Transform, "LOGIN", ScreenKit.Green, ScreenKit.GreenEdge,
            new Vector2(0.5f, 1f), new Vector2(-170, -110), new Vector2(300, 120), out _, 54);
        access.closeButton = kit.Button("CloseButton", card.Transform, "CLOSE", ScreenKit.Grey, ScreenKit.GreyEdge,
            new Vector2(0.5f, 1f), new Vector2(170, -110), new Vector2(300, 120), out _, 54);
        access.closeButton.IsBackButton = true;
        return access;
    }

    private static QAConsole Console(ScreenKit kit, GameObject root, LogReporter reporter)
    {
        var overlay = Overlay("QACanvas", ConsoleOrder);
        var console = root.AddComponent<QAConsole>();
        console.canvas = overlay.GetComponent<Canvas>();

        console.showQAConsoleButton = kit.Button("QAButton", overlay.Transform, "QA", ScreenKit.Red, ScreenKit.RedEdge,
            new Vector2(0f, 0f), new Vector2(95, 55), new Vector2(160, 90), out _, 46);
        // The button belongs to the reporter but sits on the console's canvas, outside both
        // content panels, so hiding either panel leaves it in place.
        reporter.toggleButton = kit.Button("LogButton", overlay.Transform, "LOG", ScreenKit.Blue, ScreenKit.BlueEdge,
            new Vector2(0f, 0f), new Vector2(265, 55), new Vector2(160, 90), out _, 42);

        var fps = ScreenKit.Element("FPSCounter", overlay.Transform, new Vector2(0f, 0f), new Vector2(460, 55), new Vector2(200, 80));
        UiBuild.Image(fps, kit.SmallPanel, Panel, raycastTarget: false).Type = ImageType.Sliced;
        var counter = fps.AddComponent<FrameRateCounter>();
        counter.text = ScreenKit.Text("Text", fps.Transform, "FPS", 40, Color.Hex("#7CFF4F"), new Vector2(0.5f), Vector2.Zero, new Vector2(190, 60), outline: false);
        fps.SetActive(false);
        console.FPSCounter = fps;

        // Upright, under the corner buttons; in a wide window, the left column beside the log viewer.
        var consoleArea = Area("ConsoleArea", overlay.Transform, 100f, 900f, fromBottom: false, right: false, wideWidth: 800f, new Vector2(1000, 800));
        var body = UiBuild.Stretch("Content", consoleArea);
        kit.Sliced(body, kit.Panel, Panel, raycast: true);
        console.content = body;
        var t = body.Transform;
        console.levelNameText = Info(t, 50);
        console.levelNumberText = Info(t, 100);
        console.launchesCounterText = Info(t, 150);
        console.buildVersionText = Info(t, 200);

        // Covers the first two columns of the button grid: two cells and a gap are 313 * 2 + 10 =
        // 636 wide, and the centre is 30 + 636 / 2 = 348. Keep it in step with ActionButton.
        var levelGo = ScreenKit.Element("LevelField", t, new Vector2(0f, 0f), new Vector2(348, 300), new Vector2(636, 110));
        kit.Sliced(levelGo, kit.SmallPanel, Field, raycast: true);
        var levelField = levelGo.AddComponent<InputField>();
        levelField.CharacterLimit = 6;
        levelField.TextComponent = ScreenKit.Text("Text", levelGo.Transform, "", 54, ScreenKit.Dark, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 100), outline: false);
        levelField.Placeholder = ScreenKit.Text("Placeholder", levelGo.Transform, "LEVEL NUMBER", 48, ScreenKit.Grey, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 100), outline: false);
        console.levelInputField = levelField;
        console.loadLevelButton = ActionButton(kit, t, "LoadLevelButton", "LOAD", 2, 300, ScreenKit.Blue, ScreenKit.BlueEdge);

        console.unlockAllSkinsButton = ActionButton(kit, t, "UnlockSkinsButton", "ALL SKINS", 0, 440, ScreenKit.Gold, ScreenKit.GoldEdge);
        // The caption reads coinAmount once, from the new component, so a different default in
        // QAConsole shows on the button, but changing the value later does not by itself update
        // it.
        console.addCoinsButton = ActionButton(kit, t, "AddCoinsButton", "+" + console.coinAmount + " COINS", 1, 440, ScreenKit.Gold, ScreenKit.GoldEdge);
        console.removeCoinsButton = ActionButton(kit, t, "RemoveCoinsButton", "NO COINS", 2, 440, ScreenKit.Grey, ScreenKit.GreyEdge);
        console.winLevelButton = ActionButton(kit, t, "WinButton", "WIN", 0, 580, ScreenKit.Green, ScreenKit.GreenEdge);
        console.loseLevelButton = ActionButton(kit, t, "LoseButton", "LOSE", 1, 580, ScreenKit.Red, ScreenKit.RedEdge);
        console.showFPSButton = ActionButton(kit, t, "FPSButton", "FPS", 2, 580, ScreenKit.Blue, ScreenKit.BlueEdge);
        // Built directly because ActionButton discards the label, and the console keeps this one
        // as toggleMenuUIText.
        console.toggleMenuUIButton = kit.Button("ToggleUIButton", t, "Hide UI", ScreenKit.Blue, ScreenKit.BlueEdge,
            new Vector2(0.5f, 0f), new Vector2(0, 720), new Vector2(940, 110), out var toggleText, 48);
        console.toggleMenuUIText = toggleText;
        return console;
    }

    /// <summary>
    /// Centred at x 500 and 940 wide, the line starts at 30, the left edge of the button grid.
    /// Wrapping is off because the lines are only 50 units apart and a second row of text would run
    /// into the next one.
    /// </summary>
    private static Label Info(Transform parent, float y)
    {
        var label = ScreenKit.Text("Info", parent, "", 36, Color.White, new Vector2(0f, 0f), new Vector2(500, y), new Vector2(940, 48), outline: false);
        label.Alignment = TextAlignment.MiddleLeft;
        label.WordWrap = false;
        return label;
    }

    /// <summary>One button of the console's three-column grid.</summary>
    private static Button ActionButton(ScreenKit kit, Transform parent, string name, string caption, int column, float y, Color face, Color edge, int span = 1)
    {
        const float cell = 313f, gap = 10f;
        float width = cell * span + gap * (span - 1);
        // The half width turns a left edge into a centre. Column 2 gives 30 + 2 * 323 + 156.5 =
        // 832.5, so its right edge is at 989 of the panel's 1000 units.
        float x = 30 + column * (cell + gap) + width / 2;
        return kit.Button(name, parent, caption, face, edge, new Vector2(0f, 0f), new Vector2(x, y), new Vector2(width, 110), out _, 42);
    }

    private static LogReporter Reporter(ScreenKit kit)
    {
        var overlay = Overlay("LogCanvas", ReporterOrder);
        var reporter = overlay.AddComponent<LogReporter>();
        // Upright, clear of the bottom edge, where the banner advert sits; in a wide window, the right column.
        var logArea = Area("LogArea", overlay.Transform, 125f, 840f, fromBottom: true, right: true, wideWidth: 1060f, new Vector2(1060, 840));
        var body = UiBuild.Stretch("Content", logArea);
        kit.Sliced(body, kit.Panel, Panel, raycast: true);
        reporter.content = body;
        var t = body.Transform;

        // The labels are written straight into the reporter through out, which C# allows for
        // fields but not for properties, so these three members must stay fields.
        reporter.logFilterButton = FilterButton(kit, t, "LogFilter", 0, ScreenKit.Grey, ScreenKit.GreyEdge, out reporter.logFilterText);
        reporter.warningFilterButton = FilterButton(kit, t, "WarningFilter", 1, ScreenKit.Gold, ScreenKit.GoldEdge, out reporter.warningFilterText);
        reporter.errorFilterButton = FilterButton(kit, t, "ErrorFilter", 2, ScreenKit.Red, ScreenKit.RedEdge, out reporter.errorFilterText);
        reporter.clearButton = kit.Button("ClearButton", t, "CLEAR", ScreenKit.Blue, ScreenKit.BlueEdge,
            new Vector2(0f, 0f), new Vector2(700, 60), new Vector2(180, 90), out _, 38);
        var count = ScreenKit.Text("LineCount", t, "", 30, Color.White, new Vector2(0f, 0f), new Vector2(920, 60), new Vector2(230, 80), outline: false);
        count.Alignment = TextAlignment.MiddleRight;
        reporter.lineCountText = count;

        var viewport = ScreenKit.Element("List", t, new Vector2(0f, 0f), new Vector2(470, 470), new Vector2(900, LogRows * 42f + 8f));
        UiBuild.Image(viewport, null, Color.Black.WithAlpha(0.35f));
        viewport.AddComponent<RectMask>();
        reporter.listArea = viewport.AddComponent<PointerEventArea>();
        var rows = new Label[LogRows];
        for (int i = 0; i < LogRows; i++)
        {
            // Row i is centred at 25 + 42 * i, so the first starts 4 units below the list's top
            // and the last, centred at 697, ends 4 units above its bottom. Array order is
            // therefore top to bottom.
            var row = ScreenKit.Text("Row", viewport.Transform, "", 28, Color.White, new Vector2(0f, 0f), new Vector2(450, 25 + i * 42f), new Vector2(880, 42), outline: false);
            row.Alignment = TextAlignment.MiddleLeft;
            row.WordWrap = false;
            row.Bold = false;
            rows[i] = row;
        }
        reporter.rows = rows;

        reporter.scrollUpButton = kit.Button("ScrollUp", t, "UP", ScreenKit.Grey, ScreenKit.GreyEdge, new Vector2(1f, 0f), new Vector2(-65, 190), new Vector2(110, 200), out _, 34);
        reporter.scrollDownButton = kit.Button("ScrollDown", t, "DN", ScreenKit.Grey, ScreenKit.GreyEdge, new Vector2(1f, 0f), new Vector2(-65, 420), new Vector2(110, 200), out _, 34);
        reporter.scrollEndButton = kit.Button("ScrollEnd", t, "END", ScreenKit.Blue, ScreenKit.BlueEdge, new Vector2(1f, 0f), new Vector2(-65, 650), new Vector2(110, 200), out _, 34);
        return reporter;
    }

    private static Button FilterButton(ScreenKit kit, Transform parent, string name, int index, Color face, Color edge, out Label? label)
    {
        // Centres 200 apart and a width of 190 leave gaps of 10: index 2 covers 415 to 605, just
        // short of CLEAR at 610. The caption starts empty and its label goes back to the caller.
        var button = kit.Button(name, parent, "", face, edge, new Vector2(0f, 0f), new Vector2(110 + index * 200, 60), new Vector2(190, 90), out var caption, 34);
        label = caption;
        return button;
    }
}
