using Engine;
using Engine.UI;

namespace Garage
{
    /// <summary>A fill bar showing how far the next car tier is from unlocking (used by the skin reward screen).</summary>
    public sealed class CarTierUnlockUIPanel : Behaviour
    {
        public Image? filledImage;
        public float fillDuration = 0.5f;

        public void Animate(float percentage)
        {
            if (filledImage == null) return;
            Runtime.Tweens.KillTarget(filledImage);
            filledImage.TweenFillAmount(percentage, fillDuration);
        }

        public void Show() { }

        public void Hide() { }
    }
}
