using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Content;

/// <summary>Small building blocks for interface objects, so that scene builders read like an editor file.</summary>
public static class UiBuild
{
    /// <summary>An element anchored at a point of its parent (0,0 top left .. 1,1 bottom right).</summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.Set(anchor, anchor, new Vector2(0.5f), position, size);
        return go;
    }

    /// <summary>An element that stretches over its whole parent.</summary>
    public static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return go;
    }

    public static Image Image(GameObject go, Sprite? sprite, Color color, bool raycastTarget = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Label Label(GameObject go, string text, float size, Color color, bool bold = true)
    {
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Effect = TextEffect.Outline;
        return label;
    }
}
