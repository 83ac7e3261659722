/*
 * Draws a row of stages and animates the step from one to the next. SetAllBars puts the whole row
 * into its state at once, while PlayComplete animates a finished stage and, after unlockDelay,
 * starts PlayUnlock on its neighbour. Both end in RepaintBar, which swaps the sprites while the
 * bar is faded out. Scaling happens on the underlays, and the layout is rebuilt on each scale
 * update so the neighbours make room.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>The row of stage bars of a world: done stages checked, the current one enlarged, later ones locked.</summary>
public sealed class LevelProgressBar : ImprovedComponent
{
    public RectTransform? progressBarRect;
    /// <summary>
    /// The four image arrays run in parallel: entry i of each belongs to stage i. Bounds are
    /// checked against stageBars alone, so the others must be at least as long.
    /// </summary>
    public Image[] stagesUnderlays = Array.Empty<Image>();
    public Image[] stageBars = Array.Empty<Image>();
    public Image[] checkMarkIcons = Array.Empty<Image>();
    public Image[] lockerIcons = Array.Empty<Image>();
    public Sprite? activeFullBar, activeEmptyBar, completeBar, lockedBar;
    public float activeStageScale = 1.25f;
    public float scaleDuration = 0.5f;
    public Ease scaleEase = Ease.InOutCubic;
    public float repaintDuration = 0.25f;
    public float appearElevation = 100f;
    public float appearDuration = 1f;
    public Ease appearEase = Ease.OutBounce;
    public float unlockDelay = 1f;
    public float fallDownElevation = 5f;
    public float fallDownDuration = 100f;
    public Ease fallDownEase = Ease.InCubic;
    public float fallDownRotationAngle = 45f;
    /// <summary>
    /// Taken from the first padlock and given back to whichever one has fallen, so the padlocks
    /// need the same local position under their parents.
    /// </summary>
    public Vector3 lockerInitialLocalPos;

    public Image[] StageBars => stageBars;

    protected override void Awake() => RememberLockerPosition();

    // A row put together after its component was added has its padlocks only by the first frame.
    protected override void Start() => RememberLockerPosition();

    private void RememberLockerPosition()
    {
        if (lockerIcons.Length > 0) lockerInitialLocalPos = lockerIcons[0].Transform.LocalPosition;
    }

    /// <summary>
    /// With four bars and index 2, bars 0 and 1 are complete, 2 is active and 3 is locked. An index
    /// equal to the bar count completes the whole row; a negative one locks it.
    /// </summary>
    public void SetAllBars(int activeStageIndex)
    {
        for (int i = 0; i < stageBars.Length; i++)
        {
            if (i < activeStageIndex) SetComplete(i);
            else if (i == activeStageIndex) SetActive(i);
            else SetLocked(i);
        }
        RebuildLayout();
    }

    private void SetComplete(int i)
    {
        stageBars[i].Sprite = completeBar;
        stagesUnderlays[i].Sprite = completeBar;
        checkMarkIcons[i].GameObject.SetActive(true);
        lockerIcons[i].GameObject.SetActive(false);
        stagesUnderlays[i].Transform.LocalScale = Vector3.One;
        stageBars[i].FillAmount = 1f;
    }

    /// <summary>
    /// The active stage is the only one with different sprites for bar and underlay: the full
    /// sprite starts at fill 0 and uncovers over the empty one as FillAmount grows.
    /// </summary>
    private void SetActive(int i)
    {
        stageBars[i].Sprite = activeFullBar;
        stagesUnderlays[i].Sprite = activeEmptyBar;
        checkMarkIcons[i].GameObject.SetActive(false);
        lockerIcons[i].GameObject.SetActive(false);
        stagesUnderlays[i].Transform.LocalScale = new Vector3(activeStageScale);
        stageBars[i].FillAmount = 0f;
    }

    private void SetLocked(int i)
    {
        stageBars[i].Sprite = lockedBar;
        stagesUnderlays[i].Sprite = lockedBar;
        checkMarkIcons[i].GameObject.SetActive(false);
        lockerIcons[i].GameObject.SetActive(true);
        stagesUnderlays[i].Transform.LocalScale = Vector3.One;
        stageBars[i].FillAmount = 1f;
    }

    /// <summary>
    /// Shrinks the finished stage to normal size while its check mark drops in; the bar is
    /// repainted only once the mark has landed. An index outside the row is ignored.
    /// </summary>
    public void PlayComplete(int index)
    {
        if (index < 0 || index >= stageBars.Length) return;
        var underlay = stagesUnderlays[index].Transform;
        // Stops an earlier scale tween, which would otherwise pull the same underlay towards
        // another size.
        underlay.KillTweens();
        underlay.TweenScale(1f, scaleDuration).SetEase(scaleEase).OnUpdate(RebuildLayout);
        var check = checkMarkIcons[index];
        check.GameObject.SetActive(true);
        // The resting place is read before the mark is lifted, since it is where the drop ends.
        // With y 20 and an elevation of 100 the mark starts at -80 and falls back to 20.
        var place = check.Transform.LocalPosition;
        check.Transform.KillTweens();
        // Canvas y runs down: "above" is a smaller y.
        check.Transform.LocalPosition = place - new Vector3(0, appearElevation, 0);
        check.Transform.TweenLocalPosition(place, appearDuration).SetEase(appearEase)
            .OnComplete(() => RepaintBar(index, completeBar));
        // The last stage has no neighbour to unlock. The delay counts from this call, not from the
        // landing of the check mark.
        if (index + 1 < stageBars.Length)
            Runtime.Tweens.DelayedCall(unlockDelay, () => PlayUnlock(index + 1)).SetTarget(this);
    }

    public void PlayUnlock(int index)
    {
        if (index < 0 || index >= stageBars.Length) return;
        var underlay = stagesUnderlays[index].Transform;
        underlay.KillTweens();
        underlay.TweenScale(activeStageScale, scaleDuration).SetEase(scaleEase).OnUpdate(RebuildLayout);
        var locker = lockerIcons[index];
        var lt = locker.Transform;
        lt.KillTweens();
        // Drop, turn and fade are joined so they run together; the callback then waits for all
        // three.
        var seq = Runtime.Tweens.Sequence().SetTarget(this);
        seq.Append(lt.TweenLocalPosition(lt.LocalPosition + new Vector3(0, fallDownElevation, 0), fallDownDuration).SetEase(fallDownEase));
        seq.Join(lt.TweenLocalRotation(new Vector3(0, 0, fallDownRotationAngle), fallDownDuration).SetEase(fallDownEase));
        seq.Join(locker.TweenFade(0f, fallDownDuration).SetEase(fallDownEase));
        // The padlock is hidden first, then given back its place, rotation and opacity. SetLocked
        // only switches it on, so without this reset a reused row would show it fallen, tilted and
        // transparent.
        seq.AppendCallback(() =>
        {
            locker.GameObject.SetActive(false);
            lt.LocalPosition = lockerInitialLocalPos;
            lt.LocalRotation = Quaternion.Identity;
            locker.Alpha = 1f;
        });
        seq.OnComplete(() => RepaintBar(index, activeFullBar));
    }

    /// <summary>
    /// Half of repaintDuration fades both images out and half brings them back: 0.25 gives 0.125
    /// each way. The sprites change between the halves, where the alpha is 0 and the swap cannot be
    /// seen.
    /// </summary>
    public void RepaintBar(int index, Sprite? sprite)
    {
        var underlay = stagesUnderlays[index];
        var bar = stageBars[index];
        float half = repaintDuration / 2f;
        var seq = Runtime.Tweens.Sequence().SetTarget(this);
        seq.Append(underlay.TweenFade(0f, half).SetEase(Ease.InCubic));
        seq.Join(bar.TweenFade(0f, half).SetEase(Ease.InCubic));
        seq.AppendCallback(() =>
        {
            underlay.Sprite = sprite;
            bar.Sprite = sprite;
        });
        seq.Append(underlay.TweenFade(1f, half).SetEase(Ease.OutCubic));
        seq.Join(bar.TweenFade(1f, half).SetEase(Ease.OutCubic));
    }

    public void RebuildLayout() => progressBarRect?.GameObject.GetComponent<LayoutGroup>()?.Rebuild();
}
