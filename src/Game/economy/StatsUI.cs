/*
 * Animates a stat's main and preview bars as fractions of a shared maximum, and passes the tier to
 * Garage.StarRow for the stars and their text. SetMaxProgress has to come before SetMain or
 * Preview, because the fraction is worked out at the call and not revised later.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Upgrades;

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
    /// <summary>Faint stars behind <see cref="stars"/>, and the fitted tier written out beside them.</summary>
    public Image[] starSlots = [];
    public Label? tierLabel;
    [NonSerialized] private float _maxProgress = 1f;

    public CarMergeablePartType PartType => type;

    public float MaxProgress => _maxProgress;

    public void SetMaxProgress(float value) => _maxProgress = value;

    public void SetMain(float progress) => TweenFill(mainBar, progress);

    public void Preview(float progress) => TweenFill(previewBar, progress);

    /// <summary>
    /// Brings the preview back to the main bar's fill, which is already a fraction and so is not
    /// divided by the maximum again.
    /// </summary>
    public void ResetPreview()
    {
        if (previewBar == null || mainBar == null) return;
        Runtime.Tweens.KillTarget(previewBar);
        previewBar.TweenFillAmount(mainBar.FillAmount, barDuration).SetEase(barEase);
    }

    public void SetStars(int tierIndex)
    {
        Garage.StarRow.Show(stars, starSlots, starSprites, tierIndex);
        if (tierLabel != null) tierLabel.Text = Garage.StarRow.TierText(tierIndex);
    }

    private void TweenFill(Image? image, float progress)
    {
        if (image == null) return;
        // With a maximum of 4, progress 3 fills 0.75 and progress 5 is held at 1. A maximum of
        // zero or less gives an empty bar instead of a division by zero.
        float fill = _maxProgress > 0 ? Math.Clamp(progress / _maxProgress, 0f, 1f) : 0f;
        Runtime.Tweens.KillTarget(image);
        image.TweenFillAmount(fill, barDuration).SetEase(barEase);
    }
}
