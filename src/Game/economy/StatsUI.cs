using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Upgrades
{
    /// <summary>A garage stat bar: the fitted value, a preview behind it and the tier's stars.</summary>
    public sealed class StatsUI : ImprovedComponent
    {
        public CarMergeablePartType type;
        public Image? mainBar;
        public Image? previewBar;
        public float barDuration = 0.25f;
        public Ease barEase = Ease.OutCubic;
        public Image[] stars = [];
        public Sprite?[] starSprites = [];
        [NonSerialized] private float _maxProgress = 1f;

        public CarMergeablePartType PartType => type;

        public float MaxProgress => _maxProgress;

        public void SetMaxProgress(float value) => _maxProgress = value;

        public void SetMain(float progress) => TweenFill(mainBar, progress);

        public void Preview(float progress) => TweenFill(previewBar, progress);

        public void ResetPreview()
        {
            if (previewBar == null || mainBar == null) return;
            Runtime.Tweens.KillTarget(previewBar);
            previewBar.TweenFillAmount(mainBar.FillAmount, barDuration).SetEase(barEase);
        }

        public void SetStars(int tierIndex)
        {
            int n = stars.Length;
            if (n == 0) return;
            tierIndex = Math.Max(0, tierIndex);
            int look = starSprites.Length == 0 ? 0 : Math.Min(tierIndex / n, starSprites.Length - 1);
            for (int i = 0; i < n; i++)
            {
                if (starSprites.Length > 0) stars[i].Sprite = starSprites[look];
                stars[i].GameObject.SetActive(tierIndex % n >= i);
            }
        }

        private void TweenFill(Image? image, float progress)
        {
            if (image == null) return;
            float fill = _maxProgress > 0 ? Math.Clamp(progress / _maxProgress, 0f, 1f) : 0f;
            Runtime.Tweens.KillTarget(image);
            image.TweenFillAmount(fill, barDuration).SetEase(barEase);
        }
    }
}
