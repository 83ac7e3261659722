/*
 * Sweeps an arrow back and forth and works out which zone's multiplier it points at. Show places
 * the arrow at its start and calls Move, whose looping tween calls CheckMultiplier on its updates.
 * That calls DefineMultiplier, which stores the zone and its multiplier, and reports a change to
 * listeners, the zone's label and the haptics. Stop and Hide both end the sweep, but only Hide
 * deactivates the bar.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>An arrow sweeping to and fro over multiplier zones; the zone under it is the multiplier on offer.</summary>
public class TapTimeBar : Behaviour
{
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public RectTransform? bar;
    public RectTransform? arrow;
    public BarSegment[] barSegments = Array.Empty<BarSegment>();
    public AnimationCurve? moveCurve;
    public float moveDuration = 1f;
    public Label[] texts = Array.Empty<Label>();
    public float selectTime = 0.2f;
    [NonSerialized] public Tween? moveTween;
    public int multiplier = 1;
    public int lastMultiplier;
    public float position;
    public int barFragmentIndex;
    public int bestMultiplier;

    public event Action<int>? OnMultiplierChanged;

    public virtual void Init() { }

    public virtual void Show()
    {
        if (arrow != null) arrow.LocalPosition = startPosition;
        bar?.GameObject.SetActive(true);
        Move();
    }

    public virtual void Hide()
    {
        moveTween?.Kill();
        moveTween = null;
        bar?.GameObject.SetActive(false);
    }

    public virtual void Move()
    {
        moveTween?.Kill();
        if (arrow == null) return;
        // The -1 makes the tween loop without end, so it has to be killed through moveTween. It
        // starts from where the arrow stands, which is why Show resets the arrow first.
        var tween = arrow.TweenLocalPosition(targetPosition, moveDuration).SetLoops(-1, LoopType.Yoyo).OnUpdate(CheckMultiplier);
        if (moveCurve != null) tween.SetEase(moveCurve);
        else tween.SetEase(Ease.InOutSine);
        moveTween = tween;
    }

    public virtual void ResetMultiplier()
    {
        multiplier = 1;
        lastMultiplier = 1;
    }

    /// <summary>Stops the sweep; the arrow stays where it is.</summary>
    public virtual void Stop()
    {
        moveTween?.Kill();
        moveTween = null;
    }

    public virtual int GetMultiplier() => DefineMultiplier();

    public virtual void CheckMultiplier()
    {
        // Multipliers are compared, not zones: crossing between two neighbouring zones that both
        // pay 3 raises nothing. GetMultiplier leaves lastMultiplier alone, so reading the value
        // does not swallow a change.
        if (DefineMultiplier() == lastMultiplier) return;
        lastMultiplier = multiplier;
        OnMultiplierChanged?.Invoke(multiplier);
        if (barFragmentIndex >= 0 && barFragmentIndex < texts.Length)
        {
            var t = texts[barFragmentIndex].Transform;
            // Ends an earlier pulse so that the label restarts cleanly from 1.25.
            t.KillTweens();
            t.LocalScale = new Vector3(1.25f);
            t.TweenScale(1f, selectTime).SetEase(Ease.InOutCubic);
        }
        Taptic.Of(Runtime).Light();
    }

    public virtual int DefineMultiplier()
    {
        // Rounds to a whole number, halves to the even side, before comparing: 50.4 counts as 50,
        // and 2.5 as 2.
        position = arrow != null ? MathF.Round(arrow.LocalPosition.X, MidpointRounding.ToEven) : 0f;
        for (int i = 0; i < barSegments.Length; i++)
        {
            var limits = barSegments[i].Limits;
            // Both limits are inclusive and the loop runs on after a match, so at a shared edge
            // the later zone wins. Outside all zones the previous index and multiplier stay.
            if (limits.X <= position && position <= limits.Y)
            {
                barFragmentIndex = i;
                multiplier = barSegments[i].Multiplier;
            }
        }
        return multiplier;
    }

    public virtual void DetectMultiplierValue() => DefineMultiplier();

    /// <summary>Gives the zones their multiples, left to right (zones beyond the list keep theirs), and their labels.</summary>
    public void SetZoneMultipliers(int[] multiples)
    {
        for (int i = 0; i < barSegments.Length && i < multiples.Length; i++)
        {
            // A zone that already has this multiple is skipped, and its label is left as it is.
            if (barSegments[i].Multiplier == multiples[i]) continue;
            barSegments[i].Multiplier = multiples[i];
            if (i < texts.Length) texts[i].Text = "X" + multiples[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public virtual void SetMultiplier(int m)
    {
        bestMultiplier = m;
        // Five zones give index 2, and four also give 2. With no zones the index 0 fails the next
        // check, and only bestMultiplier has been stored.
        int middle = barSegments.Length / 2;
        if (middle >= barSegments.Length) return;
        barSegments[middle].Multiplier = m;
        if (middle < texts.Length) texts[middle].Text = "X" + m.ToString(CultureInfo.InvariantCulture);
    }
}
