/*
 * Holds the settings CarPartUI reads while it animates an icon; durations are in unscaled seconds.
 */
using Engine.Mathematics;
using Engine.Tweening;

namespace CarCore.UI;

/// <summary>How a broken part's icon pops, blinks, rises and shrinks.</summary>
public sealed class CarPartsUIAnimationConfig
{
    public (float Duration, Ease Ease) UpscaleParams { get; set; } = (1f, Ease.OutElastic);
    public float UpscaleFrom { get; set; } = 0.25f;
    public (float Duration, Ease Ease) ColorChangeParams { get; set; } = (1f, Ease.OutCubic);
    public Color ColorFrom { get; set; } = new(1, 0, 0, 1);
    public Color ColorTo { get; set; } = new(1, 1, 1, 1);
    /// <summary>
    /// Twelve steps of 0.1 seconds climb for 1.2 seconds, and shrinking starts then, so a climb
    /// under 1 second would cut the pop short.
    /// </summary>
    public int RepeatCount { get; set; } = 12;
    public float MoveUpOffset { get; set; } = 130f;
    public (float Duration, Ease Ease) MoveUpParams { get; set; } = (0.1f, Ease.Linear);
    public (float Duration, Ease Ease) DownscaleParams { get; set; } = (0.3f, Ease.OutCubic);
}
