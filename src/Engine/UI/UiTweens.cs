/*
 * Starts tweens on interface components by handing a getter, a setter, an end value and a duration
 * to a tween manager. Each extension method first calls Tweens, which checks the component and
 * finds the manager through it, then passes the same component to To as the target. The static
 * lambdas get that target back untyped and cast it, so the cast must match the type the method
 * extends: a wrong one compiles and fails only when the lambda runs.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of interface elements: colours, fades, fills, anchored positions and sizes; each targets its component.</summary>
/// <remarks>The accessors are shared and take the component, so a tween makes no closure.</remarks>
public static class UiTweens
{
    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with TweenFade when both run on one
    /// graphic.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color endValue, float duration) =>
        Tweens(g).To(g, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, endValue, duration);

    /// <summary>Fades the graphic's own alpha.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens(g).To(g, static o => ((Graphic)o).Color.A, static (o, v) => ((Graphic)o).Alpha = v, endAlpha, duration);

    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Tweens(image).To(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, endValue, duration);

    /// <summary>Fades the whole group.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens(group).To(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, endAlpha, duration);

    /// <summary>
    /// Writes both axes at once, so it overwrites what a running TweenAnchorPosX or TweenAnchorPosY
    /// sets on the same rect.
    /// </summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(rt, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, endValue, duration);

    /// <summary>
    /// The setter rereads Y at each write, so this can run beside TweenAnchorPosY: at (10, 40),
    /// writing 25 gives (25, 40).
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        Tweens(rt).To(rt, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y); }, endValue, duration);

    /// <summary>
    /// Mirrors TweenAnchorPosX: X is read afresh at each write and kept.
    /// </summary>
    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        Tweens(rt).To(rt, static o => ((RectTransform)o).AnchoredPosition.Y,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v); }, endValue, duration);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(rt, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, endValue, duration);

    /// <summary>Tweens the width itself, whatever the anchors.</summary>
    public static Tweener<float> TweenWidth(this RectTransform rt, float endValue, float duration) =>
        Tweens(rt).To(rt, static o => ((RectTransform)o).Width,
            static (o, v) => ((RectTransform)o).SetSizeWithCurrentAnchors(RectAxis.Horizontal, v), endValue, duration);

    public static Tweener<Vector2> TweenAnchorMin(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(rt, static o => ((RectTransform)o).AnchorMin, static (o, v) => ((RectTransform)o).AnchorMin = v, endValue, duration);

    public static Tweener<Vector2> TweenAnchorMax(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(rt, static o => ((RectTransform)o).AnchorMax, static (o, v) => ((RectTransform)o).AnchorMax = v, endValue, duration);

    private static TweenManager Tweens(Component c)
    {
        // Runs before To is reached, so a null component throws at the call and no tween is
        // created.
        ArgumentNullException.ThrowIfNull(c);
        return c.Runtime.Tweens;
    }
}
