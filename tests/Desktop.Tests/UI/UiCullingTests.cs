using System.Numerics;
using Engine;
using Engine.Desktop.UI;
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Mathematics.Color;
using UImage = Engine.UI.Image;

namespace Desktop.Tests.UI;

/// <summary>Interface elements wholly off screen are not drawn; anything that reaches the screen still is.</summary>
[Collection(WindowCollection.Name)]
public class UiCullingTests
{
    private readonly UiWindowFixture window;

    public UiCullingTests(DisplayFixture display) => window = new UiWindowFixture(display);

    [Theory]
    // the panel's centre in reference pixels (two per screen pixel; the panel is 600 x 400) and whether it is drawn
    [InlineData(540f, 400f, true)]      // on screen
    [InlineData(540f, 5000f, false)]    // slid below the view
    [InlineData(-900f, 400f, false)]    // left of the view
    [InlineData(540f, -150f, true)]     // half over the top edge
    public void OnlyElementsWhollyOffScreenAreSkipped(float x, float y, bool panelDrawn)
    {
        window.Run(() =>
        {
            var host = new HeadlessHost(screenWidth: UiWindowFixture.Width, screenHeight: UiWindowFixture.Height);
            host.Runtime.Scenes.Register(0, "ui", _ => { });
            host.Runtime.Scenes.LoadScene(0);
            var canvas = new GameObject("canvas", null, rect: true).AddComponent<Canvas>();
            var panel = Image(canvas.Transform, new Vector2(x, y), new Vector2(600, 400), EColor.Red);
            // A child placed back in the view, at (540, 1400), is drawn whether or not its parent is.
            Image(panel.Transform, new Vector2(540 - (x - 300), 1400 - (y - 200)), new Vector2(100, 100), EColor.Blue);
            host.Step();
            using var renderer = new UiRenderer();

            int all = Quads(host, renderer, cull: false, out _);
            int culled = Quads(host, renderer, cull: true, out var child);

            Assert.Equal(2, all);
            Assert.Equal(panelDrawn ? 2 : 1, culled);
            Assert.True(child.B > 200 && child.R < 60, $"the child should show blue, got {child}");
        });
    }

    private static int Quads(HeadlessHost host, UiRenderer renderer, bool cull, out Color child)
    {
        host.Step();
        renderer.CullOffscreen = cull;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.DrawOverlay(host.Runtime);
        var img = Raylib.LoadImageFromScreen();
        child = Raylib.GetImageColor(img, 270, 700);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return renderer.OverlayQuads;
    }

    private static UImage Image(Engine.Transform parent, Vector2 centre, Vector2 size, EColor color)
    {
        var go = new GameObject("image", parent, rect: true);
        go.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        var image = go.AddComponent<UImage>();
        image.Color = color;
        return image;
    }
}
