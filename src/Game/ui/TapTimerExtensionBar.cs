/*
 * Widens the multiplier bar and its middle zone in steps. Init stores the zones, arrow limits and
 * bar width, and Expand marks a growth as due. The next Show carries it out through Grow, and the
 * sweep starts when the width tween completes. ResetScale puts back what Init took, so Init must
 * run before it.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The tap-timer bar that grows a little every time it is shown, widening its middle zone.</summary>
public sealed class TapTimerExtensionBar : TapTimeBar
{
    public RectTransform? scaleBar;
    public RectTransform? horizontalLayoutGroup;
    public float scaleAnimationTime = 0.4f;
    public float launchesToScale = 1f;
    public float scaleOffset = 20f;
    public float segmentOffset = 10f;
    public float maxScale = 270f;
    [NonSerialized] public Tween? scaleBarTween;
    public BarSegment[] mainBarSegments = Array.Empty<BarSegment>();
    public Vector3 mainStartPosition;
    public Vector3 mainTargetPosition;
    public float mainBarScale;
    public bool isNeedScale;
    public int tempLunchesValue;

    /// <summary>Keeps the middle zone's picture as wide as the space the others leave (the bar's own layout rule).</summary>
    public RectTransform? middleSegment;

    public override void Init()
    {
        mainBarSegments = (BarSegment[])barSegments.Clone();
        mainStartPosition = startPosition;
        mainTargetPosition = targetPosition;
        // A missing bar stores 0, which ResetScale takes as no width to restore.
        mainBarScale = scaleBar?.Width ?? 0f;
    }

    /// <summary>Counts a show towards the next growth.</summary>
    public void Expand()
    {
        tempLunchesValue += 1;
        // With launchesToScale at 1 every call makes a growth due; at 2.5 the third call does.
        if (launchesToScale <= tempLunchesValue)
        {
            isNeedScale = true;
            tempLunchesValue = 0;
        }
    }

    public override void Show()
    {
        if (arrow != null) arrow.LocalPosition = startPosition;
        bar?.GameObject.SetActive(true);
        if (!Grow()) Move();
    }

    /// <summary>Starts the growth when one is due; the sweep starts when it ends.</summary>
    private bool Grow()
    {
        // A refused growth stays due. The width is tested before growing, so a bar at 260 with
        // maxScale 270 and scaleOffset 20 still reaches 280.
        if (!isNeedScale || scaleBar == null || scaleBar.Width >= maxScale) return false;
        isNeedScale = false;
        int n = barSegments.Length, middle = n / 2;
        for (int i = 0; i < n; i++)
        {
            // Outer zones shift and the middle one stretches, so edges keep meeting. With an
            // offset of 10, limits -30 to -10, -10 to 10 and 10 to 30 become -40 to -20, -20 to 20
            // and 20 to 40.
            var l = barSegments[i].Limits;
            if (i < middle) barSegments[i].Limits = l - new Vector2(segmentOffset);
            else if (i > middle) barSegments[i].Limits = l + new Vector2(segmentOffset);
            else barSegments[i].Limits = new Vector2(l.X - segmentOffset, l.Y + segmentOffset);
        }
        // The arrow's ends move out with the outer zones, which expects the start on the left and
        // the target on the right.
        startPosition.X -= segmentOffset;
        targetPosition.X += segmentOffset;
        scaleBarTween?.Kill();
        // The zones spread by twice segmentOffset, 20 by default, which equals the default
        // scaleOffset; change the two together.
        scaleBarTween = scaleBar.TweenWidth(scaleBar.Width + scaleOffset, scaleAnimationTime)
            .OnUpdate(RebuildLayout).OnComplete(Move);
        return true;
    }

    private void RebuildLayout()
    {
        if (horizontalLayoutGroup == null) return;
        if (middleSegment != null)
        {
            float others = 0f;
            int count = 0;
            for (int i = 0; i < horizontalLayoutGroup.ChildCount; i++)
            {
                if (horizontalLayoutGroup.GetChild(i) is not RectTransform c || c == middleSegment) continue;
                others += c.Width;
                count++;
            }
            var group = horizontalLayoutGroup.GameObject.GetComponent<HorizontalLayoutGroup>();
            // One gap is counted per other child: a width of 200 with four others of 30 and
            // spacing 5 leaves 200 - 120 - 20 = 60.
            float spacing = (group?.Spacing ?? 0f) * count;
            middleSegment.SetSizeWithCurrentAnchors(RectAxis.Horizontal, MathF.Max(0f, horizontalLayoutGroup.Width - others - spacing));
        }
        horizontalLayoutGroup.GameObject.GetComponent<LayoutGroup>()?.Rebuild();
    }

    /// <summary>Puts zones, arrow limits and width back to what <see cref="Init"/> took.</summary>
    public void ResetScale()
    {
        if (mainBarSegments.Length == barSegments.Length) Array.Copy(mainBarSegments, barSegments, barSegments.Length);
        startPosition = mainStartPosition;
        targetPosition = mainTargetPosition;
        if (scaleBar != null && mainBarScale > 0f) scaleBar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, mainBarScale);
        // No width tween runs here to trigger the rebuild, so it is called directly.
        RebuildLayout();
    }

    public override void DetectMultiplierValue()
    {
        base.DetectMultiplierValue();
        // Zero means no best multiplier has been set; lastMultiplier is the value CheckMultiplier
        // last recorded.
        if (bestMultiplier != 0 && lastMultiplier == bestMultiplier) ResetScale();
    }
}
