using System.Numerics;
using Engine;
using Engine.UI;

namespace RampRush.Platform;

/// <summary>
/// The consent pop-up drawn by the game: a modal window over a dimmed screen with two choices. Either choice closes
/// it and reports "done" on a later frame; the desktop keeps no advertising profile, so both choices end the same.
/// </summary>
public sealed class DesktopConsentWindow(Runtime runtime) : IConsentWindow
{
    public const string ObjectName = "[ConsentWindow]";
    public const string Title = "Your privacy";
    public const string Body = "This game counts plays and crashes to get better. It shows no personalised adverts on this computer.";

    /// <summary>The open window's canvas; null when closed.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The two choices of the open window, accept first.</summary>
    public Button[] Buttons { get; private set; } = [];

    public bool AsksThePlayer => true;

    public void Show(Action onDone)
    {
        Close();
        Canvas = ModalWindow.Open(ObjectName, new Vector2(900, 760), out var panel);
        ModalWindow.Label(panel, "Title", new Vector2(450, 110), new Vector2(800, 100), Title, 64, true);
        ModalWindow.Label(panel, "Body", new Vector2(450, 330), new Vector2(800, 300), Body, 40, false);
        var accept = ModalWindow.Button(panel, "Accept", new Vector2(450, 560), "Accept", ModalWindow.Primary, Engine.Mathematics.Color.White);
        var decline = ModalWindow.Button(panel, "Decline", new Vector2(450, 680), "Continue without", ModalWindow.Secondary, ModalWindow.SecondaryText);
        Buttons = [accept, decline];
        accept.FocusPriority = 1;

        bool answered = false;
        void Answer()
        {
            if (answered) return;
            answered = true;
            Close();
            runtime.Dispatcher.Enqueue(onDone);
        }
        accept.OnClick += Answer;
        decline.OnClick += Answer;
    }

    private void Close()
    {
        if (Canvas != null && !Canvas.IsDestroyed) EngineObject.Destroy(Canvas.GameObject);
        Canvas = null;
        Buttons = [];
    }
}
