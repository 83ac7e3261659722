/*
 * Checks UiRenderer by drawing small interface scenes in a real window and comparing single screen
 * pixels with expected colours. The overlay tests build a canvas with Scene, fill it, and call
 * Draw, which steps the host, renders one frame and returns its pixels for AssertColor. Positions
 * are set in reference pixels and probed in screen pixels at half those numbers. The world-space
 * test drives the frame itself, because it has to install the camera's matrices before the
 * renderer draws.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.UI;
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Mathematics.Color;
using UImage = Engine.UI.Image;

namespace Desktop.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so these do not draw at
/// the same time as the other window tests.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiRendererTests
{
    /// <summary>
    /// Dark but not black, so an untouched pixel can be told from one drawn black.
    /// </summary>
    private static readonly Color Background = new(20, 20, 20, 255);
    private readonly UiWindowFixture window;

    public UiRendererTests(DisplayFixture display) => window = new UiWindowFixture(display);

    /// <summary>A runtime at the window's size with one overlay canvas (scale 0.5: reference pixels are half a screen pixel).</summary>
    private static (HeadlessHost host, Canvas canvas) Scene()
    {
        // The host takes the window's size so that its layout coordinates and the pixels read back
        // line up.
        var host = new HeadlessHost(screenWidth: UiWindowFixture.Width, screenHeight: UiWindowFixture.Height);
        host.Runtime.Scenes.Register(0, "ui", _ => { });
        host.Runtime.Scenes.LoadScene(0);
        var canvas = new GameObject("canvas", null, rect: true).AddComponent<Canvas>();
        host.Step();
        return (host, canvas);
    }

    private static UImage Image(Engine.Transform parent, Vector2 centre, Vector2 size, EColor color)
    {
        var go = new GameObject("image", parent, rect: true);
        // Both anchors sit at the parent's top-left corner and the pivot is the middle, so centre
        // is measured right and down from that corner, in reference pixels.
        go.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        var image = go.AddComponent<UImage>();
        image.Color = color;
        return image;
    }

    /// <summary>Draws one frame and returns the screen's pixels.</summary>
    private static Color[,] Draw(HeadlessHost host, UiRenderer renderer)
    {
        // Stepping first lets the host take in whatever the test changed since the last frame.
        host.Step();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        renderer.DrawOverlay(host.Runtime);
        // The picture is read before EndDrawing, which swaps the buffers and would leave the
        // finished frame out of reach.
        var img = Raylib.LoadImageFromScreen();
        // Indexed [x, y] with the origin at the top left, the same way round as the probes in the
        // tests.
        var pixels = new Color[img.Width, img.Height];
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                pixels[x, y] = Raylib.GetImageColor(img, x, y);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return pixels;
    }

    private static void AssertColor(Color expected, Color actual, int tolerance = 8, string where = "")
    {
        // Each channel may differ by the tolerance on its own; alpha is not compared.
        bool close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }

    [Fact]
    public void A_canvas_that_is_not_visible_draws_nothing_and_still_takes_the_pointer()
    {
        window.Run(() =>
        {
            var (host, canvas) = Scene();
            // 400 x 400 reference pixels at (540, 400): screen x 170..370, y 100..300.
            var panel = Image(canvas.Transform, new Vector2(540, 400), new Vector2(400, 400), EColor.Red);
            int clicks = 0;
            // The button shares the panel's object, so a tap on the panel's area counts as a
            // click.
            panel.GameObject.AddComponent<Button>().OnClick += () => clicks++;
            using var renderer = new UiRenderer();
            AssertColor(new Color(255, 0, 0, 255), Draw(host, renderer)[270, 200], where: "visible");

            canvas.Visible = false;
            AssertColor(Background, Draw(host, renderer)[270, 200], where: "not visible");
            // The tap lands on the panel's centre while it is hidden. It is the only tap in the
            // test, so the count must be exactly 1.
            host.Tap(new Vector2(270, 200));
            Assert.Equal(1, clicks);

            canvas.Visible = true;
            AssertColor(new Color(255, 0, 0, 255), Draw(host, renderer)[270, 200], where: "visible again");
        });
    }

    [Fact]
    public void Horizontal_fill_at_half_shows_only_the_left_half()
    {
        window.Run(() =>
        {
            var (host, canvas) = Scene();
            // 800 x 200 reference pixels at (540, 400): screen x 70..470, y 150..250.
            var bar = Image(canvas.Transform, new Vector2(540, 400), new Vector2(800, 200), EColor.Red);
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            // Half of the bar's 400 screen pixels ends at x 270; the probes at 260 and 280 stand
            // ten pixels either side of that edge.
            bar.FillAmount = 0.5f;
            using var renderer = new UiRenderer();
            var px = Draw(host, renderer);

            AssertColor(new Color(255, 0, 0, 255), px[80, 200], where: "left end");
            AssertColor(new Color(255, 0, 0, 255), px[260, 200], where: "just left of the middle");
            AssertColor(Background, px[280, 200], where: "just right of the middle");
            AssertColor(Background, px[460, 200], where: "right end");

            // The same half now covers x 270..470, so the two end probes swap colours.
            bar.FillOrigin = FillOrigin.Right;
            px = Draw(host, renderer);
            AssertColor(Background, px[80, 200], where: "left end, filled from the right");
            AssertColor(new Color(255, 0, 0, 255), px[460, 200], where: "right end, filled from the right");
        });
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_the_top()
    {
        window.Run(() =>
        {
            var (host, canvas) = Scene();
            // A 400-reference-pixel square at the screen centre (270, 480), 200 screen pixels wide.
            var dial = Image(canvas.Transform, new Vector2(540, 960), new Vector2(400, 400), EColor.Green);
            dial.Type = ImageType.Filled;
            dial.FillMethod = FillMethod.Radial360;
            dial.FillOrigin = FillOrigin.Top;
            // A quarter is the sweep from 0 to 90 degrees. The probes lie 50 pixels from the
            // centre on both axes, at 45 degrees (top right), 135 (bottom right) and 315 (top
            // left), so only the first is covered.
            dial.FillAmount = 0.25f;
            using var renderer = new UiRenderer();
            var px = Draw(host, renderer);

            var green = new Color(0, 255, 0, 255);
            AssertColor(green, px[320, 430], where: "top-right quarter");
            AssertColor(Background, px[220, 430], where: "top-left quarter");
            AssertColor(Background, px[320, 530], where: "bottom-right quarter");

            // 0.6 of a turn is 216 degrees. That takes in the probe at 135 and the one at (265,
            // 560), which is 5 left of and 80 below the centre, about 184 degrees; 315 stays
            // empty.
            dial.FillAmount = 0.6f;
            px = Draw(host, renderer);
            AssertColor(green, px[320, 530], where: "bottom-right at 60%");
            AssertColor(green, px[265, 560], where: "just past half, below the centre");
            AssertColor(Background, px[220, 430], where: "top-left at 60%");

            // Swept the other way, the same 216 degrees run from 360 back to 144, so 315 is
            // covered and 45 is not.
            dial.FillClockwise = false;
            px = Draw(host, renderer);
            AssertColor(green, px[220, 430], where: "top-left when counter-clockwise");
            AssertColor(Background, px[320, 430], where: "top-right when counter-clockwise");
        });
    }

    [Fact]
    public void Label_draws_its_text_and_inline_sprite()
    {
        window.Run(() =>
        {
            var (host, canvas) = Scene();
            var coin = SpriteFactory.Circle("coin", 64, EColor.FromBytes(255, 200, 0));
            // The label gets no sheet of its own, so its sprite tag has to find "coin" among the
            // runtime's default sprites.
            host.Runtime.UI.DefaultSprites = new SpriteSheet(coin);
            var go = new GameObject("label", canvas.Transform, rect: true);
            go.RectTransform!.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 600), new Vector2(900, 200));
            var label = go.AddComponent<Label>();
            label.FontSize = 80;
            label.Alignment = TextAlignment.MiddleLeft;
            label.Color = EColor.White;
            label.Text = "<b>WWW</b> <sprite name=\"coin\">";
            using var renderer = new UiRenderer();
            Draw(host, renderer);
            // The first frame installed the font's metrics; lay out and draw again with them.
            var px = Draw(host, renderer);

            var items = label.Layout.Items;
            // The sprite tag closes the text, so its item is the last in the layout; the assertion
            // below confirms it before its position is used.
            var spriteItem = items[^1];
            Assert.True(label.Runs[spriteItem.Run].IsSprite);
            // Item coordinates are local to the label (pivot at its top-left, at reference (100, 600)); screen = half.
            float cx = (100 + spriteItem.X + spriteItem.Width / 2) * 0.5f;
            // An item at Y 60 and 80 high would have its centre at (600 + 60 + 40) * 0.5 = 350 on
            // screen.
            float cy = (600 + spriteItem.Y + spriteItem.Height / 2) * 0.5f;
            AssertColor(new Color(255, 200, 0, 255), px[(int)cx, (int)cy], where: "centre of the inline coin");

            // Some white text pixels inside the first word's box, none in the gap beyond the coin.
            var word = items[0];
            // Only nearly white pixels count, which leaves out the glyphs' darker blended edges.
            int white = 0;
            for (int y = (int)((600 + word.Y) * 0.5f); y < (int)((600 + word.Y + word.Height) * 0.5f); y++)
                for (int x = (int)((100 + word.X) * 0.5f); x < (int)((100 + word.X + word.Width) * 0.5f); x++)
                    if (px[x, y].R > 200 && px[x, y].G > 200 && px[x, y].B > 200) white++;
            Assert.True(white > 50, $"{white} white pixels in the word");
            AssertColor(Background, px[(int)((100 + spriteItem.X + spriteItem.Width) * 0.5f) + 20, (int)cy], where: "after the coin");
        });
    }

    [Fact]
    public void Mask_clips_children_and_groups_fade_them()
    {
        window.Run(() =>
        {
            var (host, canvas) = Scene();
            // The mask covers screen x 220..320 and y 430..530. Its own image is clear, so any
            // colour seen there comes from the child.
            var view = Image(canvas.Transform, new Vector2(540, 960), new Vector2(200, 200), EColor.Clear);
            view.GameObject.AddComponent<RectMask>();
            // Centred in the mask but 400 screen pixels wide, x 70..470, so the probe at x 400
            // would be blue if the mask did not clip.
            Image(view.Transform, new Vector2(100, 100), new Vector2(800, 100), EColor.Blue);
            var faded = Image(canvas.Transform, new Vector2(540, 300), new Vector2(200, 200), EColor.White);
            var group = faded.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0.5f;
            using var renderer = new UiRenderer();
            var px = Draw(host, renderer);

            AssertColor(new Color(0, 0, 255, 255), px[270, 480], where: "inside the mask");
            AssertColor(Background, px[400, 480], where: "outside the mask");
            // White at half alpha over the background's 20 gives 255 * 0.5 + 20 * 0.5 = 137.5,
            // rounded to 138.
            AssertColor(new Color(138, 138, 138, 255), px[270, 150], tolerance: 12, where: "half-faded white");
        });
    }

    [Fact]
    public void Edited_sprite_is_uploaded_again()
    {
        window.Run(() =>
        {
            var (host, canvas) = Scene();
            var sprite = SpriteFactory.Blank("swatch", 8, 8);
            // The constant -1 makes the paint cover the whole swatch, so the probed centre shows
            // the painted colour.
            SpriteFactory.Paint(sprite, _ => -1f, EColor.Red);
            var image = Image(canvas.Transform, new Vector2(540, 960), new Vector2(200, 200), EColor.White);
            image.Sprite = sprite;
            using var renderer = new UiRenderer();
            var px = Draw(host, renderer);
            AssertColor(new Color(255, 0, 0, 255), px[270, 480], where: "first upload");

            // The same sprite object is repainted, so the renderer has to notice changed contents,
            // not a new reference.
            SpriteFactory.Paint(sprite, _ => -1f, EColor.Blue);
            px = Draw(host, renderer);
            AssertColor(new Color(0, 0, 255, 255), px[270, 480], where: "after the edit");
            // One texture after both draws shows that the edit did not leave a second one beside
            // the first.
            Assert.Equal(1, renderer.TextureCount);
        });
    }

    [Fact]
    public void World_space_panel_draws_where_the_camera_sees_it()
    {
        window.Run(() =>
        {
            var (host, _) = Scene();
            var cam = new GameObject("camera").AddComponent<Engine.Rendering.Camera>();
            // Ten units behind the panel at the origin, looking along +Z.
            cam.Transform.Position = new Vector3(0, 0, -10);
            var panel = new GameObject("panel", null, rect: true);
            var canvas = panel.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            // At 0.01, the 200 x 100 panel measures 2 x 1 world units: x -1..1 and y -0.5..0.5
            // around the origin.
            canvas.WorldScale = 0.01f;
            panel.RectTransform!.SizeDelta = new Vector2(200, 100);
            // Canvas Y runs down the panel: the first half is the upper one in the world.
            Image(panel.Transform, new Vector2(100, 25), new Vector2(200, 50), EColor.Red);
            Image(panel.Transform, new Vector2(100, 75), new Vector2(200, 50), EColor.Blue);
            using var renderer = new UiRenderer();
            host.Step();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            // BeginMode3D loads matrices of its own, so the engine's must be set after it and
            // before the renderer draws.
            Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective));
            // The engine is left-handed (+Z forward): flip Z into OpenGL's eye space; Raylib reads column-vector matrices.
            float f = 1f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f), aspect = UiWindowFixture.Width / (float)UiWindowFixture.Height;
            float n = cam.NearClip, far = cam.FarClip;
            // Written for row vectors, as System.Numerics has it. Depth at the near plane maps to
            // -1 and at the far plane to 1, OpenGL's clip range; f is the cotangent of half the
            // vertical field of view.
            var projection = new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + n) / (n - far), -1, 0, 0, 2 * far * n / (n - far), 0);
            var view = cam.ViewMatrix * Matrix4x4.CreateScale(1, 1, -1);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            renderer.DrawWorldSpace(host.Runtime, default);
            Raylib.EndMode3D();
            // Read after EndMode3D, which flushes the queued geometry, and before EndDrawing swaps
            // the buffers.
            var img = Raylib.LoadImageFromScreen();
            Color At(Vector3 world)
            {
                // The camera's own projection picks the pixel, so the probes also fail if the
                // renderer and the camera disagree about where a point lies.
                var s = cam.WorldToScreenPoint(world);
                return Raylib.GetImageColor(img, (int)s.X, (int)s.Y);
            }
            // The red strip's centre is 25 canvas pixels above the panel's middle, 0.25 units up
            // in the world. The probe beside the panel, at x 1.3, is 0.3 past its right edge.
            var upper = At(new Vector3(0.5f, 0.25f, 0));
            var lower = At(new Vector3(-0.5f, -0.25f, 0));
            var beside = At(new Vector3(1.3f, 0, 0));
            Raylib.UnloadImage(img);
            Raylib.EndDrawing();

            // The colours are compared only after the image is unloaded and the frame ended, so a
            // failed check does not leave the frame open.
            AssertColor(new Color(255, 0, 0, 255), upper, where: "upper half");
            AssertColor(new Color(0, 0, 255, 255), lower, where: "lower half");
            AssertColor(Background, beside, where: "beside the panel");
        });
    }
}
