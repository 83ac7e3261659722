using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Platform;

/// <summary>
/// The consent pop-up drawn by the game: a modal window over a dimmed screen with two choices. Either choice closes
/// it and reports "done" on a later frame; the desktop keeps no advertising profile, so both choices end the same.
/// </summary>
public sealed class DesktopConsentWindow(Runtime runtime) : IConsentWindow
{
    public const string ObjectName = "[ConsentWindow]";
    public const string Title = "Your privacy";
    public const string Body = "This game counts plays and crashes to get better. It shows no personalised adverts on this computer.";

    private static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>The open window's canvas; null when closed.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The two choices of the open window, accept first.</summary>
    public Button[] Buttons { get; private set; } = [];

    public void Show(Action onDone)
    {
        Close();
        var root = new GameObject(ObjectName, null, rect: true);
        if (root.Scene != null) root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        canvas.ReferenceResolution = Reference;
        Canvas = canvas;

        // Full-screen shade that takes every pointer: the window is modal.
        var shade = Rect(root.Transform, "Shade", Reference / 2, Reference).GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = Rect(root.Transform, "Panel", new Vector2(540, 960), new Vector2(900, 760)).GameObject.AddComponent<Image>();
        panel.Color = new Color(0.97f, 0.97f, 0.99f);

        AddLabel(panel.Transform, "Title", new Vector2(450, 110), new Vector2(800, 100), Title, 64, true);
        AddLabel(panel.Transform, "Body", new Vector2(450, 330), new Vector2(800, 300), Body, 40, false);

        var accept = AddButton(panel.Transform, "Accept", new Vector2(450, 560), "Accept", new Color(0.16f, 0.55f, 0.95f), Color.White);
        var decline = AddButton(panel.Transform, "Decline", new Vector2(450, 680), "Continue without", new Color(0.88f, 0.89f, 0.92f), new Color(0.2f, 0.2f, 0.25f));
        Buttons = [accept, decline];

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

    private static RectTransform Rect(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rt = new GameObject(name, parent, rect: true).RectTransform!;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        return rt;
    }

    private static void AddLabel(Transform parent, string name, Vector2 centre, Vector2 size, string text, float fontSize, bool bold)
    {
        var label = Rect(parent, name, centre, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = new Color(0.12f, 0.12f, 0.16f);
    }

    private static Button AddButton(Transform parent, string name, Vector2 centre, string text, Color fill, Color textColor)
    {
        var image = Rect(parent, name, centre, new Vector2(600, 100)).GameObject.AddComponent<Image>();
        image.Color = fill;
        var button = image.GameObject.AddComponent<Button>();
        var label = Rect(image.Transform, "Text", new Vector2(300, 50), new Vector2(580, 90)).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 42;
        label.Bold = true;
        label.Color = textColor;
        return button;
    }
}
