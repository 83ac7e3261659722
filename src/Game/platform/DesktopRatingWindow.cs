using System.Numerics;
using Engine;
using Engine.UI;

namespace RampRush.Platform;

/// <summary>The rating dialog drawn by the game; the desktop has no store page, so either button just closes it.</summary>
public sealed class DesktopRatingWindow(Runtime runtime) : IRatingWindow
{
    public const string ObjectName = "[RatingWindow]";
    public const string Title = "Enjoying RampRush?";

    public Canvas? Canvas { get; private set; }

    /// <summary>The open window's buttons: rate first, then later.</summary>
    public Button[] Buttons { get; private set; } = [];

    /// <summary>The player's last answer: true for rate, false for later, null while none.</summary>
    public bool? LastAnswer { get; private set; }

    public void Show()
    {
        if (Canvas != null && !Canvas.IsDestroyed) return;
        Canvas = ModalWindow.Open(ObjectName, new Vector2(900, 560), out var panel);
        ModalWindow.Label(panel, "Title", new Vector2(450, 110), new Vector2(800, 100), Title, 60, true);
        var rate = ModalWindow.Button(panel, "Rate", new Vector2(450, 300), "Rate it", ModalWindow.Primary, Engine.Mathematics.Color.White);
        var later = ModalWindow.Button(panel, "Later", new Vector2(450, 430), "Not now", ModalWindow.Secondary, ModalWindow.SecondaryText);
        Buttons = [rate, later];
        later.FocusPriority = 1;
        later.IsBackButton = true;
        rate.OnClick += () => Answer(true);
        later.OnClick += () => Answer(false);
    }

    private void Answer(bool rated)
    {
        LastAnswer = rated;
        if (rated) runtime.Log.Info("Thanks for rating; the desktop build has no store page to open.");
        if (Canvas != null && !Canvas.IsDestroyed) EngineObject.Destroy(Canvas.GameObject);
        Canvas = null;
        Buttons = [];
    }
}
