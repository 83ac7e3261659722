using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;
using RampRush.Content;

namespace Vantor.SceneFaders
{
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

        public static SceneFaderContoller Build(Transform? parent)
        {
            var root = new GameObject("SceneFader", parent, rect: true);
            // Built inactive so that the controller wakes with its references set, whenever this runs.
            root.SetActive(false);
            var canvas = root.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = SortingOrder;
            var group = root.AddComponent<CanvasGroup>();
            group.BlocksPointer = true;

            var look = UiBuild.Stretch("FaderBlackScreen", root.Transform);
            var animation = look.AddComponent<FaderBlackScreenAnimation>();

            var cover = new GameObject("FadeImage", look.Transform, rect: true);
            // Centred on the screen, as tall as it, anchored by its middle so it covers the screen all along its drift.
            cover.RectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoverWidth, 0f));
            animation.fadeImage = UiBuild.Image(cover, CoverSprite(), Color.White);

            var door = UiBuild.Stretch("GarageDoor", look.Transform);
            animation.garageDoorImage = UiBuild.Image(door, GarageDoorSprite(540, 960), Color.White);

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

        /// <summary>A roller door: grey slats, a handle, and yellow and black hazard bands along the top and bottom.</summary>
        private static Sprite GarageDoorSprite(int width, int height)
        {
            var s = SpriteFactory.Blank("garage_door", width, height);
            var body = Color.Hex("#4A4E57");
            var groove = Color.Hex("#30333A");
            var shine = Color.Hex("#5E636D");
            var frame = Color.Hex("#24262B");
            float band = height * 0.06f;
            float slat = height * 0.052f;

            SpriteFactory.Paint(s, _ => -1f, body);
            // Slats: a dark groove with a light edge under it, every slat height between the bands.
            SpriteFactory.Paint(s, p => InBody(p, band, height, Slat(p.Y, slat, 0f) - 1.6f), groove);
            SpriteFactory.Paint(s, p => InBody(p, band, height, Slat(p.Y, slat, 3.5f) - 0.9f), shine);
            // Side rails.
            SpriteFactory.Paint(s, p => MathF.Min(p.X, width - p.X) - width * 0.03f, frame);
            // Handle in the lower middle.
            var handleCentre = new Vector2(width * 0.5f, height - band - slat * 1.5f);
            SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(handleCentre, new Vector2(width * 0.11f, slat * 0.32f), slat * 0.3f), frame);
            SpriteFactory.Paint(s, SpriteFactory.RoundedBoxShape(handleCentre - new Vector2(0f, 1.5f), new Vector2(width * 0.1f, slat * 0.22f), slat * 0.2f), Color.Hex("#9AA0AA"));
            // Hazard bands: yellow base, black diagonal stripes, a dark seal at the very edges.
            SpriteFactory.Paint(s, p => MathF.Min(p.Y, height - p.Y) - band, Accent);
            float period = band * 1.6f;
            SpriteFactory.Paint(s, p =>
            {
                float inBand = MathF.Min(p.Y, height - p.Y) - band;
                float u = (p.X + p.Y) / MathF.Sqrt(2f);
                float stripe = MathF.Abs(Mod(u, period) - period * 0.5f) - period * 0.25f;
                return MathF.Max(inBand, stripe);
            }, Color.Hex("#1B1B1B"));
            SpriteFactory.Paint(s, p => MathF.Min(p.Y, height - p.Y) - band * 0.14f, frame);
            return s;
        }

        private static float InBody(Vector2 p, float band, float height, float d) => MathF.Max(d, MathF.Max(band - p.Y, p.Y - (height - band)));

        // Distance to the nearest slat line.
        private static float Slat(float y, float slat, float offset) => MathF.Abs(Mod(y - offset + slat * 0.5f, slat) - slat * 0.5f);

        private static float Mod(float a, float m)
        {
            float r = a % m;
            return r < 0f ? r + m : r;
        }

        private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }
}
