using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using RampRush.Content.Screens;
using Vantor.UI;

namespace RampRush.Content.Tutorials;

/// <summary>Building blocks for hint overlays: a canvas that never takes the pointer, the hand, big outlined texts.</summary>
public sealed class TutorialKit
{
    public const float HandSize = 190f;
    public const float TextSize = 64f;

    public Sprite Hand { get; } = SpriteTemplates.Get("tutorial_hand", () => HandArt.Hand(192));
    public Sprite Ring { get; } = SpriteTemplates.Get("tutorial_ring", () => HandArt.TapRing(160));

    /// <summary>A full-screen overlay canvas above the interface and below the fader.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var root = new GameObject(name, null, rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // The hints keep the interface's scale in a landscape window, like the screens they point into.
        canvas.TurnsWithScreen = true;
        root.AddComponent<CanvasGroup>().BlocksPointer = false;
        return root;
    }

    /// <summary>A hand image; the finger points along <paramref name="angle"/> (0 up the screen, 90 to the right).</summary>
    public Image HandImage(string name, Transform parent, Vector2 anchor, Vector2 position, float angle = 0f, float size = HandSize)
    {
        var go = UiBuild.Element(name, parent, anchor, position, new Vector2(size, size));
        go.Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        return UiBuild.Image(go, Hand, Color.White, raycastTarget: false);
    }

    /// <summary>A short, large, outlined text in the game's font.</summary>
    public static Label Text(string name, Transform parent, string text, Vector2 anchor, Vector2 position, float size = TextSize, float width = 960f)
    {
        var label = ScreenKit.Text(name, parent, text, size, Color.White, anchor, position, new Vector2(width, size * 2.4f));
        label.EffectColor = ScreenKit.Ink;
        return label;
    }

    /// <summary>An empty stretched holder for one hint; hints start hidden.</summary>
    public static GameObject Holder(string name, Transform parent)
    {
        var go = UiBuild.Stretch(name, parent);
        go.SetActive(false);
        return go;
    }

    public static T Bouncing<T>(GameObject holder, Label text) where T : BouncedText, new()
    {
        var item = holder.AddComponent<T>();
        item.text = text.Transform;
        item.moveTime = 0.7f;
        item.interval = 0.2f;
        return item;
    }
}
