/*
 * Checks how UiRenderer draws outlined labels, by comparing pixels, quad counts and the renderer's
 * atlas counts. Each test builds a headless scene with one label, draws it through Draw inside
 * window.Run, and reads the counts between frames. Because those counts build up in the renderer,
 * each test makes its own and compares differences between two readings, so the order of the
 * frames is part of what is tested.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.UI;
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Mathematics.Color;

namespace Desktop.Tests.UI;

/// <summary>Outlined text drawn from glyphs with the outline drawn in looks as when each outline copy is drawn, for fewer quads.</summary>
[Collection(WindowCollection.Name)]
public class UiOutlineTests
{
    private readonly UiWindowFixture window;

    public UiOutlineTests(DisplayFixture display) => window = new UiWindowFixture(display);

    [Theory]
    // font size and outline thickness in reference pixels (two per screen pixel)
    [InlineData(80f, 4f)]
    [InlineData(40f, 3f)]
    [InlineData(150f, 9f)]
    public void PrebuiltOutlinesLookLikeTheEightCopies(float size, float thickness)
    {
        window.Run(() =>
        {
            var host = new HeadlessHost(screenWidth: UiWindowFixture.Width, screenHeight: UiWindowFixture.Height);
            host.Runtime.Scenes.Register(0, "ui", _ => { });
            host.Runtime.Scenes.LoadScene(0);
            var canvas = new GameObject("canvas", null, rect: true).AddComponent<Canvas>();
            var go = new GameObject("label", canvas.Transform, rect: true);
            // Centre (540, 600) in reference pixels is (270, 300) on screen; the box is 500 x 200
            // screen pixels, and the text has to fit in it at each of the sizes above.
            go.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(540, 600), new Vector2(1000, 400));
            var label = go.AddComponent<Label>();
            label.Text = "374 PLAY";
            label.FontSize = size;
            label.Color = EColor.White;
            label.Effect = TextEffect.Outline;
            label.EffectColor = new EColor(0.8f, 0.1f, 0.1f, 1f);
            label.EffectDistance = new Vector2(thickness, thickness);
            host.Step();
            using var renderer = new UiRenderer();

            var copies = Draw(host, renderer, prebuilt: false, out int copyQuads);
            // The outlined glyphs are drawn on a worker: until they are ready the copies stand in.
            var prebuilt = Draw(host, renderer, prebuilt: true, out int prebuiltQuads);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // An unchanged quad count means the copies are still in use, so frames are drawn until
            // it changes. After 20 seconds the loop gives up and the ratio check below fails: for
            // seven glyphs it wants 63 quads against 14, as 63 * 2 = 14 * 9.
            while (prebuiltQuads == copyQuads && waited.Elapsed.TotalSeconds < 20)
            {
                Thread.Sleep(5);
                prebuilt = Draw(host, renderer, prebuilt: true, out prebuiltQuads);
            }

            // Eight copies and the glyph against one outline and the glyph.
            Assert.Equal(copyQuads * 2, prebuiltQuads * 9);
            int lit = 0, far = 0;
            long sum = 0;
            for (int i = 0; i < copies.Length; i += 4)
            {
                // The first byte of each pixel is red, which is high in both the white text and
                // the red outline, so it alone tells the label from the black background. A pixel
                // dark in both frames is skipped, or the empty background would dilute the
                // average.
                if (copies[i] < 40 && prebuilt[i] < 40) continue;
                lit++;
                // The difference of a pixel is that of its worst channel, red, green or blue;
                // alpha is left out.
                int d = Math.Max(Math.Abs(copies[i] - prebuilt[i]), Math.Max(Math.Abs(copies[i + 1] - prebuilt[i + 1]), Math.Abs(copies[i + 2] - prebuilt[i + 2])));
                sum += d;
                if (d > 128) far++;
            }
            Assert.True(lit > 500, $"the text should show ({lit} lit pixels)");
            // Each copy is placed on whole pixels, which shifts an edge by a fraction of a pixel here and there; nothing more.
            Assert.True(far * 100 < lit && sum < lit * 24L, $"of {lit} lit pixels {far} differ by more than half, {(double)sum / lit:0.0} levels on average");
        });
    }

    /// <summary>
    /// Follows a label through a growing animation and then a pause, to see that passing sizes cost
    /// few font loads and no outlines, while the resting size gets its outline.
    /// </summary>
    [Fact]
    public void ALabelGrowingInRasterisesFewSizesAndItsOwnOnceStill()
    {
        window.Run(() =>
        {
            var host = new HeadlessHost(screenWidth: UiWindowFixture.Width, screenHeight: UiWindowFixture.Height);
            host.Runtime.Scenes.Register(0, "ui", _ => { });
            host.Runtime.Scenes.LoadScene(0);
            var canvas = new GameObject("canvas", null, rect: true).AddComponent<Canvas>();
            var go = new GameObject("label", canvas.Transform, rect: true);
            go.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(540, 600), new Vector2(1000, 400));
            var label = go.AddComponent<Label>();
            label.Text = "ALMOST THERE!";
            label.FontSize = 110f;
            label.Effect = TextEffect.Outline;
            label.EffectDistance = new Vector2(4f, 4f);
            using var renderer = new UiRenderer();
            // Only the transform's scale changes, not FontSize: at 110 reference pixels the text
            // goes from about 11 screen pixels at scale 0.2 to 55 at scale 1.
            void Frame(float scale)
            {
                go.Transform.LocalScale = new Vector3(scale, scale, 1f);
                Draw(host, renderer, prebuilt: true, out _);
            }

            Frame(0.2f);
            var start = renderer.AtlasCounts;
            // A pop-up's scale tween: a different size every frame, through a dozen font sizes.
            for (int f = 1; f <= 24; f++) Frame(0.2f + 0.8f * f / 24f);
            var grown = renderer.AtlasCounts;
            Assert.InRange(grown.Fonts - start.Fonts, 0, 3);
            // The range 0 to 0 demands that no outline at all was made during the growth.
            Assert.InRange(grown.Outlines - start.Outlines, 0, 0);

            // Held still, it gets the size it is drawn at and its outline.
            Frame(1f);
            // The last step of the loop already reached scale 1, so the frame just drawn is the
            // second in a row at that size. The font may have been loaded by the first of them,
            // hence 0 or 1 here, but the outline must come now.
            var still = renderer.AtlasCounts;
            Assert.InRange(still.Fonts - grown.Fonts, 0, 1);
            Assert.Equal(grown.Outlines + 1, still.Outlines);
        });
    }

    [Fact]
    public void ALabelSwitchedOffAtLoadHasItsSizeAndOutlineMadeBeforeItIsShown()
    {
        window.Run(() =>
        {
            var host = new HeadlessHost(screenWidth: UiWindowFixture.Width, screenHeight: UiWindowFixture.Height);
            // Set by the scene's build callback, which runs in LoadScene, so it can be used only
            // after that call.
            GameObject go = null!;
            host.Runtime.Scenes.Register(0, "ui", _ =>
            {
                var canvas = new GameObject("canvas", null, rect: true).AddComponent<Canvas>();
                go = new GameObject("result", canvas.Transform, rect: true);
                go.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(540, 600), new Vector2(1000, 400));
                var label = go.AddComponent<Label>();
                label.Text = "145 m";
                label.FontSize = 96f;
                label.Effect = TextEffect.Outline;
                label.EffectDistance = new Vector2(5f, 5f);
                // An end screen's text: in the level from the start, shown only when the run ends.
                go.SetActive(false);
            });
            host.Runtime.Scenes.LoadScene(0);
            using var renderer = new UiRenderer();
            Draw(host, renderer, prebuilt: true, out _);
            var idle = renderer.AtlasCounts;
            Draw(host, renderer, prebuilt: true, out _);
            // Two frames without preparation leave the counts alone, so the rise measured further
            // down comes from PrepareLabelsOfLoadedScenes.
            Assert.Equal(idle, renderer.AtlasCounts);

            renderer.PrepareLabelsOfLoadedScenes();
            Draw(host, renderer, prebuilt: true, out int hiddenQuads);
            var prepared = renderer.AtlasCounts;
            // Nothing was drawn, so the new font size and outline cannot have come from showing
            // the label.
            Assert.Equal(0, hiddenQuads);
            Assert.True(prepared.Fonts > idle.Fonts, $"its font size should be loaded ({idle} -> {prepared})");
            Assert.Equal(idle.Outlines + 1, prepared.Outlines);

            go.SetActive(true);
            Draw(host, renderer, prebuilt: true, out int shownQuads);
            Assert.True(shownQuads > 0, "the label should show");
            // The first visible frame must find everything ready: an added font or outline here
            // would be work done just when the label appears.
            Assert.Equal(prepared, renderer.AtlasCounts);
        });
    }

    /// <summary>
    /// Steps the scene, draws one frame with the chosen outline method, and returns the screen as
    /// bytes, four to a pixel in the order red, green, blue, alpha.
    /// </summary>
    private static byte[] Draw(HeadlessHost host, UiRenderer renderer, bool prebuilt, out int quads)
    {
        host.Step();
        renderer.PrebuiltOutlines = prebuilt;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.DrawOverlay(host.Runtime);
        // Read before EndDrawing, which swaps the buffers and would leave the finished frame out
        // of reach.
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[img.Width * img.Height * 4];
        // The bytes are copied out while the image still owns them; UnloadImage frees them.
        unsafe { new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels); }
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        quads = renderer.OverlayQuads;
        return pixels;
    }
}
