/*
 * Builds a dimmed screen with a title and a restart button, gives their references to LoseUI and
 * stores that in menu.loseUI. The component is told to start hidden, and its panels list holds the
 * entrance animations.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;
using Vantor.UI;

namespace RampRush.Content.Screens;

/// <summary>Builds the plain lose screen of the register: a title and a restart button.</summary>
/// <remarks>Runs end on the end screen, won or lost; this screen is there for flows that want a bare retry.</remarks>
public static class LoseScreenBuilder
{
    public static LoseUI Build(Transform parent, MenuUI menu)
    {
        var kit = new ScreenKit();
        var root = UiBuild.Stretch("LoseScreen", parent);
        var screen = root.AddComponent<LoseUI>();
        screen.content = root;
        screen.canvasGroup = root.AddComponent<CanvasGroup>();
        screen.hideOnInit = true;
        screen.fadeTime = 0.3f;
        menu.loseUI = screen;

        UiBuild.Image(ScreenKit.Shade("Dim", root.Transform), null, ScreenKit.Night.WithAlpha(0.86f));
        // The two numbers enclose the title, which starts at 610, and the button, which ends at
        // 1325. Moving either outside that span means changing them.
        var column = ScreenKit.Column(root.Transform, 590, 1350);
        var top = new Vector2(0.5f, 0f);
        ScreenKit.Icon("Glow", column, kit.Glow, top, new Vector2(0, 700), 1000, ScreenKit.Red.WithAlpha(0.4f));
        var title = ScreenKit.Text("Title", column, "CRASHED!", 130, Color.White, top, new Vector2(0, 700), new Vector2(1000, 180));
        title.EffectColor = ScreenKit.RedEdge;
        screen.restartButton = kit.Button("RestartButton", column, "TRY AGAIN", ScreenKit.Green, ScreenKit.GreenEdge, top, new Vector2(0, 1250), new Vector2(560, 150), out _, 64);
        screen.restartButton.FocusPriority = 1;
        // No appearElementTime is set, so both entries keep the default of UIElementAppearData.
        // The title's delay is the shorter one, 0.1 against 0.2 for the button.
        screen.panels.Add(new UIElementAppearData { elementTransform = title.Transform, appearElementDelay = 0.1f, appearElementEase = Ease.OutBack });
        screen.panels.Add(new UIElementAppearData { elementTransform = screen.restartButton.Transform, appearElementDelay = 0.2f, appearElementEase = Ease.OutBack });
        return screen;
    }
}
