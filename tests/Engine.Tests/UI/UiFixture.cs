using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one empty live scene, and helpers that build interface elements in it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        Runtime.Scenes.Register(0, "ui", _ => { });
        Runtime.Scenes.LoadScene(0);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public UiSystem UI => Runtime.UI;

    public Canvas Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(name, null, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle placed by its centre in the parent's top-left-based space.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform!;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rt = Rect(parent, name, centre, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button Button(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var image = Image(parent, name, centre, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A reference-pixel point of a full-screen overlay canvas to screen pixels.</summary>
    public Vector2 Screen(Canvas canvas, Vector2 reference) => UI.CanvasToScreen(canvas, reference);
}
