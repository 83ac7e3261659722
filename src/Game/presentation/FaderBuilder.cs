using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;
using RampRush.Content;

namespace Vantor.SceneFaders;

/// <summary>Builds the scene fader's object tree: an overlay above the screens with the dark cover, spinner, loading text and garage door.</summary>
public static class FaderBuilder
{
    /// <summary>Above every game screen, below the adverts.</summary>
    public const int SortingOrder = 900;

    // The cover is a wide strip that drifts left while it is up; its sprite is what it drifts by.
    private const int CoverSpriteWidth = 1440;
    private const int CoverSpriteHeight = 64;
    private const float CoverWidth = 6480f;

    private static readonly Color CoverColor = Color.Hex("#141824");
    private static readonly Color Accent = Color.Hex("#FFC428");
    private static readonly Color DoorBody = Color.Hex("#4A4E57");
    private static readonly Color DoorGroove = Color.Hex("#30333A");
    private static readonly Color DoorShine = Color.Hex("#5E636D");
    private static readonly Color DoorFrame = Color.Hex("#24262B");

    public static SceneFaderContoller Build(Transform? parent)
    {
        var root = new GameObject("SceneFader", parent, rect: true);
        // Built inactive so that the controller wakes with its references set, whenever this runs.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        // The cover hides a level load everywhere, a banner's strip included.
        canvas.FitsSafeArea = false;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksPointer = true;

        var look = UiBuild.Stretch("FaderBlackScreen", root.Transform);
        var animation = look.AddComponent<FaderBlackScreenAnimation>();

        var cover = new GameObject("FadeImage", look.Transform, rect: true);
        // Centred on the screen, as tall as it, anchored by its middle so it covers the screen all along its drift.
        cover.RectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoverWidth, 0f));
        animation.fadeImage = UiBuild.Image(cover, CoverSprite(), Color.White);

        var door = UiBuild.Stretch("GarageDoor", look.Transform);
        animation.garageDoorImage = UiBuild.Image(door, null, DoorBody);
        BuildGarageDoor(door);

        var loading = UiBuild.Stretch("LoadingTextCanvas", look.Transform);
        animation.loadingTextCanvas = loading.AddComponent<CanvasGroup>();
        animation.loadingTextCanvas.BlocksPointer = false;

        var spinner = UiBuild.Element("LoadingCircle", loading.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(170f, 170f));
        animation.loadingCircle = UiBuild.Image(spinner, RingSprite(192), Accent.WithAlpha(0f), raycastTarget: false);

        var text = UiBuild.Element("LoadingText", loading.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(700f, 100f));
        animation.loadingText = UiBuild.Label(text, "", 60f, Color.White);
        animation.loadingText.EffectDistance = new Vector2(4f, 4f);

        animation.fadeTime = 0.5f;
        animation.fadeEase = Ease.InOutSine;
        animation.loadingTextStr = "Loading";
        animation.dotsSpeed = 1f;
        animation.slideDirection = new Vector2(1f, 0f);
        animation.showDuration = 0.5f;
        animation.hideDuration = 0.5f;
        animation.waitDuration = 0.5f;
        animation.hideCurve = Ease.InOutCubic;
        animation.PutDoorAtRest();
        door.SetActive(false);

        var controller = root.AddComponent<SceneFaderContoller>();
        controller.iosFader = look;
        controller.androidFader = look;
        root.SetActive(true);
        return controller;
    }

    /// <summary>The cover's strip: the dark base with soft lighter bands that show its drift.</summary>
    private static Sprite CoverSprite()
    {
        var s = SpriteFactory.Blank("fader_cover", CoverSpriteWidth, CoverSpriteHeight);
        var px = s.Pixels;
        const float bandPeriod = 240f;
        for (int y = 0; y < CoverSpriteHeight; y++)
        {
            // A little lighter towards the top.
            float shade = 1.08f - 0.16f * y / (CoverSpriteHeight - 1);
            for (int x = 0; x < CoverSpriteWidth; x++)
            {
                float band = 0.5f + 0.5f * MathF.Cos(MathF.Tau * x / bandPeriod);
                float lift = 0.05f * band * band;
                int i = (y * CoverSpriteWidth + x) * 4;
                px[i] = ToByte((CoverColor.R + lift) * shade);
                px[i + 1] = ToByte((CoverColor.G + lift) * shade);
                px[i + 2] = ToByte((CoverColor.B + lift * 1.4f) * shade);
                px[i + 3] = 255;
            }
        }
        s.MarkChanged();
        return s;
    }

    /// <summary>A three-quarter ring with round ends, so that its turning shows.</summary>
    private static Sprite RingSprite(int size)
    {
        var s = SpriteFactory.Blank("fader_spinner", size, size);
        var c = new Vector2(size * 0.5f);
        float radius = size * 0.5f - size * 0.09f;
        float half = size * 0.075f;
        // A faint full track under the bright arc.
        SpriteFactory.Paint(s, SpriteFactory.Ring(c, radius, half), new Color(1f, 1f, 1f, 0.22f));
        float arcEnd = MathF.Tau * 0.75f;
        var capA = c + new Vector2(radius, 0f);
        var capB = c + new Vector2(MathF.Cos(arcEnd), MathF.Sin(arcEnd)) * radius;
        SpriteFactory.Paint(s, p =>
        {
            var d = p - c;
            float angle = MathF.Atan2(d.Y, d.X);
            if (angle < 0f) angle += MathF.Tau;
            float ring = MathF.Abs(d.Length() - radius) - half;
            // Three quarters of the turn: from 0 to 270 degrees.
            if (angle <= arcEnd) return ring;
            return MathF.Min(Vector2.Distance(p, capA), Vector2.Distance(p, capB)) - half;
        }, Color.White);
        return s;
    }

    /// <summary>A roller door: grey slats between side rails, a handle, and yellow and black hazard bands top and bottom.</summary>
    /// <remarks>Made of plain pieces rather than one big picture, so it is cheap to build and sharp at any window size.</remarks>
    private static void BuildGarageDoor(GameObject door)
    {
        const float band = 116f, seal = 16f, rail = 30f;
        const int slats = 17;
        var slatArea = UiBuild.Stretch("Slats", door.Transform);
        slatArea.RectTransform!.Stretch(0f, band, 0f, band);
        for (int i = 1; i < slats; i++)
        {
            float at = i / (float)slats;
            Strip("Groove", slatArea.Transform, at, 0f, 6f, DoorGroove);
            Strip("Shine", slatArea.Transform, at, 5f, 3f, DoorShine);
        }
        var left = new GameObject("RailLeft", door.Transform, rect: true);
        left.RectTransform!.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(rail, 0f));
        UiBuild.Image(left, null, DoorFrame, raycastTarget: false);
        var right = new GameObject("RailRight", door.Transform, rect: true);
        right.RectTransform!.Set(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(rail, 0f));
        UiBuild.Image(right, null, DoorFrame, raycastTarget: false);

        var handle = UiBuild.Element("Handle", door.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -band - 150f), new Vector2(240f, 52f));
        UiBuild.Image(handle, SpriteFactory.PressablePanel("garage_handle", 240, 52, 24, 8, Color.Hex("#A2A8B2"), DoorFrame), Color.White, raycastTarget: false);

        var stripes = HazardSprite(1080, (int)band);
        Band("TopBand", door.Transform, 0f, band, stripes);
        Band("BottomBand", door.Transform, 1f, band, stripes);
        Band("TopSeal", door.Transform, 0f, seal, null);
        Band("BottomSeal", door.Transform, 1f, seal, null);
    }

    /// <summary>A full-width line at a height of its parent (0 top, 1 bottom).</summary>
    private static void Strip(string name, Transform parent, float at, float offset, float height, Color color)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.Set(new Vector2(0f, at), new Vector2(1f, at), new Vector2(0.5f, 0.5f), new Vector2(0f, offset), new Vector2(0f, height));
        UiBuild.Image(go, null, color, raycastTarget: false);
    }

    /// <summary>A full-width band along the top (0) or bottom (1) edge; plain frame colour without a sprite.</summary>
    private static void Band(string name, Transform parent, float edge, float height, Sprite? sprite)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.Set(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0f, height));
        UiBuild.Image(go, sprite, sprite == null ? DoorFrame : Color.White, raycastTarget: false);
    }

    /// <summary>Black diagonal stripes on yellow.</summary>
    private static Sprite HazardSprite(int width, int height)
    {
        var s = SpriteFactory.Blank("hazard_band", width, height);
        SpriteFactory.Paint(s, _ => -1f, Accent);
        float period = height * 1.6f;
        SpriteFactory.Paint(s, p =>
        {
            float u = (p.X + p.Y) / MathF.Sqrt(2f);
            return MathF.Abs(Mod(u, period) - period * 0.5f) - period * 0.25f;
        }, Color.Hex("#1B1B1B"));
        return s;
    }

    private static float Mod(float a, float m)
    {
        float r = a % m;
        return r < 0f ? r + m : r;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
