using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Platform;

/// <summary>Builds the small modal windows of the desktop stand-ins: a shade that takes every pointer, a panel, texts and buttons.</summary>
internal static class ModalWindow
{
    public static readonly Vector2 Reference = new(1080, 1920);
    public static readonly Color Text = new(0.12f, 0.12f, 0.16f);
    public static readonly Color Primary = new(0.16f, 0.55f, 0.95f);
    public static readonly Color Secondary = new(0.88f, 0.89f, 0.92f);
    public static readonly Color SecondaryText = new(0.2f, 0.2f, 0.25f);

    /// <summary>A top-most canvas that survives scene loads, with its shade and a centred panel of the given size.</summary>
    public static Canvas Open(string name, Vector2 panelSize, out Transform panel)
    {
        var root = new GameObject(name, null, rect: true);
        if (root.Scene != null) root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        canvas.ReferenceResolution = Reference;
        // A wide window keeps the panel at its upright size, in the middle of a shade over the whole screen.
        canvas.TurnsWithScreen = true;
        var shadeRect = new GameObject("Shade", root.Transform, rect: true).RectTransform!;
        shadeRect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var shade = shadeRect.GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        var panelRect = new GameObject("Panel", root.Transform, rect: true).RectTransform!;
        panelRect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, panelSize);
        var image = panelRect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.97f, 0.97f, 0.99f);
        panel = image.Transform;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rt = new GameObject(name, parent, rect: true).RectTransform!;
        // Both anchors sit on the parent's top left corner and the pivot is the middle, so centre
        // is measured from that corner with Y running down, and size does not stretch with the
        // parent.
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        return rt;
    }

    public static Label Label(Transform parent, string name, Vector2 centre, Vector2 size, string text, float fontSize, bool bold)
    {
        var label = Rect(parent, name, centre, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = Text;
        return label;
    }

    public static Button Button(Transform parent, string name, Vector2 centre, string text, Color fill, Color textColor)
    {
        var image = Rect(parent, name, centre, new Vector2(600, 100)).GameObject.AddComponent<Image>();
        image.Color = fill;
        var button = image.GameObject.AddComponent<Button>();
        // Half of the 600 by 100 button is (300, 50), which centres the text; 580 by 90 leaves
        // margins of 10 at the sides and 5 above and below.
        var label = Label(image.Transform, "Text", new Vector2(300, 50), new Vector2(580, 90), text, 42, true);
        label.Color = textColor;
        return button;
    }
}
