using System.Numerics;
using Engine.Mathematics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of interface elements: colours, fades, fills, anchored positions and sizes; each targets its component.</summary>
public static class UiTweens
{
    public static Tweener<Color> TweenColor(this Graphic g, Color endValue, float duration) =>
        Tweens(g).To(() => g.Color, v => g.Color = v, endValue, duration).SetTarget(g);

    /// <summary>Fades the graphic's own alpha.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens(g).To(() => g.Color.A, v => g.Alpha = v, endAlpha, duration).SetTarget(g);

    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Tweens(image).To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);

    /// <summary>Fades the whole group.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens(group).To(() => group.Alpha, v => group.Alpha = v, endAlpha, duration).SetTarget(group);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, endValue, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), endValue, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), endValue, duration).SetTarget(rt);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(() => rt.SizeDelta, v => rt.SizeDelta = v, endValue, duration).SetTarget(rt);

    /// <summary>Tweens the width itself, whatever the anchors.</summary>
    public static Tweener<float> TweenWidth(this RectTransform rt, float endValue, float duration) =>
        Tweens(rt).To(() => rt.Width, v => rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, v), endValue, duration).SetTarget(rt);

    public static Tweener<Vector2> TweenAnchorMin(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(() => rt.AnchorMin, v => rt.AnchorMin = v, endValue, duration).SetTarget(rt);

    public static Tweener<Vector2> TweenAnchorMax(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens(rt).To(() => rt.AnchorMax, v => rt.AnchorMax = v, endValue, duration).SetTarget(rt);

    private static TweenManager Tweens(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.Runtime.Tweens;
    }
}
