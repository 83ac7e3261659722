using Engine.Tweening;
using Engine.UI;

namespace Store;

/// <summary>The picture of the next skin, filling up with the share of levels already played towards it.</summary>
public sealed class CarTierUnlockUIPanel : ImprovedComponent
{
    public Image? fillImage;
    public float fillDuration = 1f;
    public Ease fillEase = Ease.OutCubic;

    public void Animate(float share)
    {
        if (fillImage == null) return;
        Runtime.Tweens.KillTarget(fillImage);
        fillImage.FillAmount = 0f;
        fillImage.TweenFillAmount(Math.Clamp(share, 0f, 1f), fillDuration).SetEase(fillEase);
    }
}
