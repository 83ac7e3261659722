using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Content.Screens;

/// <summary>The interface's look in one place: palette, pressable panels, icons, labels and buttons.</summary>
internal sealed class ScreenKit
{
    /// <summary>
    /// Face and edge colours come in pairs: both go to Pressable, and the edge is also used for
    /// text outlines on that face.
    /// </summary>
    public static readonly Color Green = Color.Hex("#43B649"), GreenEdge = Color.Hex("#2E8A35");
    public static readonly Color Blue = Color.Hex("#3E8EF7"), BlueEdge = Color.Hex("#2A63B8");
    public static readonly Color Grey = Color.Hex("#A3ABB5"), GreyEdge = Color.Hex("#6E7782");
    public static readonly Color Gold = Color.Hex("#FFC531"), GoldEdge = Color.Hex("#D38C12");
    public static readonly Color Red = Color.Hex("#F25C54"), RedEdge = Color.Hex("#B63A33");
    public static readonly Color Ink = Color.Hex("#1B2433");
    public static readonly Color Card = Color.Hex("#FFFFFF"), CardEdge = Color.Hex("#C9D3E0");
    public static readonly Color Night = Color.Hex("#17233A");
    public static readonly Color Dark = Color.Hex("#2B3A52");

    /// <summary>
    /// Entries are never removed, so a sprite lives at least as long as its kit. Two kits each draw
    /// their own copies.
    /// </summary>
    private readonly Dictionary<string, Sprite> cache = new();

    /// <summary>
    /// The key holds both colours as text, so that text must differ from colour to colour or two
    /// faces would share a sprite. Buttons of the same pair share one drawing whatever their size,
    /// since Sliced fits it to each.
    /// </summary>
    public Sprite Pressable(Color face, Color edge) =>
        Cached("press " + face + edge, () => SpriteFactory.PressablePanel("press", 160, 160, 44, 14, face, edge));

    /// <summary>
    /// These getters draw nothing until first read. Each needs a key of its own, because a repeated
    /// key would return the other icon.
    /// </summary>
    public Sprite Panel => Cached("panel", () => SpriteFactory.RoundedRectangle("panel", 160, 160, 48));
    public Sprite SmallPanel => Cached("panel_small", () => SpriteFactory.RoundedRectangle("panel_small", 80, 80, 22));
    public Sprite Coin => Cached("coin", () => SpriteFactory.Coin("coin", 128));
    public Sprite Lock => Cached("lock", () => SpriteFactory.Lock("lock", 128));
    public Sprite Check => Cached("check", () => SpriteFactory.Check("check", 128));
    public Sprite Gear => Cached("gear", () => SpriteFactory.Gear("gear", 128));
    public Sprite Star => Cached("star", () => SpriteFactory.Star("star", 128));
    public Sprite Circle => Cached("circle", () => SpriteFactory.Circle("circle", 128));
    public Sprite Arrow => Cached("arrow", () => SpriteFactory.Arrow("arrow", 128));
    public Sprite Restart => Cached("restart", () => IconArt.Restart(128));
    /// <summary>
    /// The on and off states are separate sprites under separate keys, so a switch can swap them
    /// without drawing again.
    /// </summary>
    public Sprite Speaker => Cached("speaker", () => IconArt.Speaker(128, true));
    public Sprite SpeakerOff => Cached("speaker_off", () => IconArt.Speaker(128, false));
    public Sprite Vibration => Cached("vibration", () => IconArt.Vibration(128, true));
    public Sprite VibrationOff => Cached("vibration_off", () => IconArt.Vibration(128, false));
    public Sprite CarIcon => Cached("car", () => IconArt.Car(160));
    public Sprite Shield => Cached("shield", () => IconArt.Shield(128));
    public Sprite Glow => Cached("glow", () => IconArt.Glow(256));
    public Sprite Cross => Cached("cross", () => IconArt.Cross(128));

    /// <summary>
    /// On a hit, make is not called, so the key must name everything that affects the drawing. If
    /// make throws, nothing is stored and the next read tries again.
    /// </summary>
    private Sprite Cached(string key, Func<Sprite> make)
    {
        if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
        return s;
    }

    /// <summary>
    /// A pop-up's shade over the whole window, the strips beside a banner included: the pop-up canvas lays out above the
    /// banner, and a wide window's banner leaves the world showing at its sides.
    /// </summary>
    public static GameObject Shade(string name, Transform parent)
    {
        var go = UiBuild.Stretch(name, parent);
        go.AddComponent<FullScreenRect>();
        return go;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, (0, 0) at the top left and (1, 1) at the bottom
    /// right. The position is the element's centre measured from there, x to the right and y down,
    /// so an element anchored at the bottom needs a negative y to move up.
    /// </summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuild.Element(name, parent, anchor, position, size);

    /// <summary>The 1080 x 1920 portrait column a pop-up lays its content out in, from its top edge down.</summary>
    /// <remarks>
    /// It shrinks to fit a landscape window or the area above a banner, keeping the band from
    /// <paramref name="contentTop"/> to <paramref name="contentBottom"/> (design units) whole and centred.
    /// </remarks>
    public static Transform Column(Transform parent, float contentTop = 0f, float contentBottom = 1920f)
    {
        var go = UiBuild.Element("Column", parent, new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920));
        var fit = go.AddComponent<ScaleToFit>();
        fit.DesignSize = new Vector2(1080, 1920);
        // The rectangle takes a height, not a bottom edge: a band from 590 to 1350 is 760 high.
        // The bottom must therefore be greater than the top.
        fit.Content = new Rect(0, contentTop, 1080, contentBottom - contentTop);
        return go.Transform;
    }

    /// <summary>
    /// Slicing keeps the corners at their own size and stretches the middle, so one small sprite
    /// fits a panel of any shape. Presses are ignored unless raycast is set.
    /// </summary>
    public Image Sliced(GameObject go, Sprite sprite, Color color, bool raycast = false)
    {
        var image = UiBuild.Image(go, sprite, color, raycast);
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var go = Element(name, parent, anchor, position, new Vector2(size, size));
        // White leaves the sprite's own colours as they are. Icons do not take presses, so one
        // lying on a button does not block it.
        var image = UiBuild.Image(go, sprite, color ?? Color.White, raycastTarget: false);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>Bold text with a dark outline, readable on any background.</summary>
    /// <summary>
    /// A coin figure in a box whose left edge stands at <paramref name="left"/> (from the parent's middle left): the box
    /// is what a counter shrinks when the figure's digits would run past it.
    /// </summary>
    public static Label FittedFigure(Transform parent, float size, Vector2 left, Vector2 box, out Transform fitBox)
    {
        var holder = Element("Value", parent, new Vector2(0f, 0.5f), Vector2.Zero, box);
        holder.RectTransform!.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), left, box);
        fitBox = holder.Transform;
        var label = Text("Figure", holder.Transform, "0", size, Color.White, new Vector2(0.5f), Vector2.Zero, box);
        label.Alignment = TextAlignment.MiddleLeft;
        return label;
    }

    /// <summary>Bold text with a dark outline, readable on any background.</summary>
    public static Label Text(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, bool outline = true)
    {
        var go = Element(name, parent, anchor, position, box);
        var label = UiBuild.Label(go, text, size, color);
        // Text is shown literally, so a tag-like piece in a name or caption appears as typed.
        label.RichText = false;
        if (outline)
        {
            label.Effect = TextEffect.Outline;
            label.EffectColor = Ink.WithAlpha(0.9f);
            // The outline grows with the text but never falls below 3 units: size 130 gives 7.8,
            // while size 40 would give 2.4 and gets 3.
            label.EffectDistance = new Vector2(MathF.Max(3f, size * 0.06f), MathF.Max(3f, size * 0.06f));
        }
        else
        {
            label.Effect = TextEffect.None;
        }
        return label;
    }

    /// <summary>A pressable button with a caption (and an optional icon left of it).</summary>
    public Button Button(string name, Transform parent, string caption, Color face, Color edge, Vector2 anchor, Vector2 position, Vector2 size, out Label label, float fontSize = 56f)
    {
        var go = Element(name, parent, anchor, position, size);
        // The face must take presses, since it is the graphic the button works through.
        var image = Sliced(go, Pressable(face, edge), Color.White, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        // The caption sits 6 units above the centre, in a box 24 narrower and 20 lower than the
        // button.
        label = Text("Caption", go.Transform, caption, fontSize, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, -6), size - new Vector2(24, 20));
        // Replaces the dark outline set by Text with the button's own edge colour, at full
        // strength.
        label.EffectColor = edge.WithAlpha(1f);
        return button;
    }

    /// <summary>A square pressable button holding one icon.</summary>
    public Button IconButton(string name, Transform parent, Sprite icon, Color face, Color edge, Vector2 anchor, Vector2 position, float size, out Image iconImage)
    {
        var go = Element(name, parent, anchor, position, new Vector2(size, size));
        var image = Sliced(go, Pressable(face, edge), Color.White, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        // The icon takes 58% of the button, about 81 units on a 140 button. It is handed back so
        // that the caller can turn it or swap its sprite.
        iconImage = Icon("Icon", go.Transform, icon, new Vector2(0.5f, 0.5f), new Vector2(0, -6), size * 0.58f);
        return button;
    }

    /// <summary>A rounded card panel.</summary>
    public Image CardPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = Element(name, parent, anchor, position, size);
        // With no colour given, the card is white with its fixed edge. A given colour gets an edge
        // mixed 35% towards Ink, so passing Card explicitly does not give the same edge as leaving
        // it out.
        return Sliced(go, Pressable(color ?? Card, color.HasValue ? Color.Lerp(color.Value, Ink, 0.35f) : CardEdge), Color.White);
    }
}
