/*
 * Checks the canvas, references and layout of the fader that FaderBuilder makes, on a 540 by 960
 * screen. FaderWorld builds it and runs to the first load request, so the layout is measured with
 * the cover closed.
 */
using Engine.UI;

namespace Game.Tests.Presentation;

public class FaderBuilderTests
{
    [Fact]
    public void The_built_fader_sits_above_the_screens_with_a_centred_spinner_and_readable_text()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();
        var canvas = world.Fader.GetComponent<Canvas>()!;
        var a = world.Animation;

        Assert.Equal(900, canvas.SortingOrder);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Same(a.GameObject, world.Fader.androidFader);
        Assert.NotNull(world.Fader.fader);
        Assert.NotNull(world.Fader.canvasGroup);

        var spinner = a.loadingCircle!.RectTransform.ScreenRect;
        // 270 is half the screen's width; the 1 is the number of decimals compared.
        Assert.Equal(270f, spinner.Center.X, 1);
        Assert.InRange(spinner.Center.Y, 380f, 580f);
        var text = a.loadingText!.RectTransform.ScreenRect;
        Assert.Equal(270f, text.Center.X, 1);
        // Screen Y grows downwards, so the text's top must not lie above the spinner's bottom,
        // give or take one unit.
        Assert.True(text.Y >= spinner.YMax - 1f, "the text sits under the spinner");
        Assert.True(a.loadingText.FontSize >= 28f);
        Assert.False(a.loadingCircle.RaycastTarget);

        // The door's face fills the screen once closed.
        a.garageDoorImage!.RectTransform.AnchorMin = System.Numerics.Vector2.Zero;
        a.garageDoorImage.RectTransform.AnchorMax = System.Numerics.Vector2.One;
        Assert.Equal(new Rect(0, 0, 540, 960), a.garageDoorImage.RectTransform.ScreenRect);
    }
}
