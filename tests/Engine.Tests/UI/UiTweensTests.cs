/*
 * Checks the interface tweens by running the headless host for a set time and reading the tweened
 * property. Values halfway are compared within a range, since they depend on frame steps, while
 * the end must be reached once the duration has passed. Tweens are tied to the object they change,
 * which is what lets KillTarget find them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiTweensTests
{
    [Fact]
    public void Fill_amount_and_group_fade_move_over_time_and_end_exactly()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Image(canvas.Transform, "bar", new Vector2(540, 960), new Vector2(400, 50));
        image.FillAmount = 0f;
        var group = image.GameObject.AddComponent<CanvasGroup>();
        image.TweenFillAmount(1f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0f, 1f).SetEase(Ease.Linear);

        ui.Host.RunSeconds(0.5f);
        // The ease is linear over one second, so both values should be near 0.5 now.
        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);

        ui.Host.RunSeconds(0.6f);
        // 1.1 seconds have run by now; the comparison has no tolerance, so the last update must
        // set the end value itself.
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Rect_tweens_reach_their_ends_and_target_the_rectangle()
    {
        var ui = new UiFixture();
        var rt = UiFixture.Rect(ui.Canvas().Transform, "r", new Vector2(100, 100), new Vector2(100, 100));
        var move = rt.TweenAnchorPos(new Vector2(500, 700), 0.5f);
        rt.TweenWidth(300f, 0.5f);
        // The target is the rectangle itself, so a kill aimed at it would find this tween.
        Assert.Same(rt, move.Target);

        ui.Host.RunSeconds(0.6f);

        Assert.Equal(new Vector2(500, 700), rt.AnchoredPosition);
        Assert.Equal(300f, rt.Width, 3);
    }

    [Fact]
    public void Colour_tween_dies_with_a_kill_of_its_graphic()
    {
        var ui = new UiFixture();
        var image = UiFixture.Image(ui.Canvas().Transform, "i", new Vector2(100, 100), new Vector2(100, 100));
        image.Color = Color.White;
        image.TweenColor(Color.Red, 1f);
        ui.Host.RunSeconds(0.2f);
        // The result is the number of tweens killed, and passing the image is enough to find its
        // colour tween.
        Assert.Equal(1, ui.Runtime.Tweens.KillTarget(image));
        var frozen = image.Color;
        ui.Host.RunSeconds(0.5f);
        Assert.Equal(frozen, image.Color);
        // The kill came after 0.2 of 1 second, so the colour must not have been moved on to the
        // end value.
        Assert.NotEqual(Color.Red, frozen);
    }
}
