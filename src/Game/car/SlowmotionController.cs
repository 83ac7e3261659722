/*
 * Eases the game's time scale down to a preset's factor, holds it and eases it back, all timed on
 * real time. DoSlowmotion starts a routine that runs Change for the entry, waits, then runs Change
 * for the exit; both ramps and the stop methods apply their scale through SetTimeScale. Start has
 * to run first, because it takes the physics step that later scales multiply. The handle in
 * doSlowmotionRoutine marks a slow motion as running and is cleared when it finishes or is
 * stopped.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Routines;

namespace CarCore;

/// <summary>Slow motion by the engine's time scale; the physics step shrinks with it so physics keeps its rate.</summary>
public sealed class SlowmotionController : MonoSingleton<SlowmotionController>
{
    public const float DefaultTimeScale = 1f;
    public float FixedTimeStep = 0.02f;
    [NonSerialized] private Routine? doSlowmotionRoutine, changeTimeScaleRoutine;
    [NonSerialized] private SlowmotionPreset? currentPreset;

    public bool IsRunning => doSlowmotionRoutine != null;

    protected override void Start()
    {
        FixedTimeStep = Runtime.Time.FixedDeltaTime;
        SetTimeScale(1f);
    }

    public void SetTimeScale(float scale)
    {
        // The settings' pause holds game time; slow motion set meanwhile comes in when it ends.
        GamePause.Of(Runtime).SetTimeScale(Runtime, scale);
        // Computed from the stored full step, not the current one, so repeated calls don't
        // compound: at 0.1, 0.02 becomes 0.002.
        Runtime.Time.FixedDeltaTime = scale * FixedTimeStep;
    }

    public void SetDefaultTimeScale() => SetTimeScale(DefaultTimeScale);

    public void DoSlowmotion(SlowmotionPreset preset, Action? onCompleted)
    {
        StopSlowmotionInstant();
        currentPreset = preset;
        doSlowmotionRoutine = StartRoutine(Slowmotion(preset, onCompleted));
    }

    private IEnumerator Slowmotion(SlowmotionPreset preset, Action? onCompleted)
    {
        yield return Change(1f, preset.factor, preset.enterTime, preset.enterCurve);
        yield return new WaitForSecondsRealtime(preset.duration);
        yield return Change(preset.factor, 1f, preset.leaveTime, preset.leaveCurve);
        // Cleared before the callback, so a callback that starts another slow motion doesn't have
        // its new handle wiped.
        doSlowmotionRoutine = null;
        onCompleted?.Invoke();
    }

    private IEnumerator Change(float from, float to, float changeTime, AnimationCurve curve)
    {
        float percent = 0, rate = changeTime > 0 ? 1f / changeTime : float.PositiveInfinity;
        while (true)
        {
            percent += rate * Runtime.Time.UnscaledDeltaTime;
            if (percent >= 1f) break;
            // The clamp keeps an overshooting curve between the two scales: from 1 to 0.1, a curve
            // value of 0.5 gives 0.55.
            SetTimeScale(from + (to - from) * Math.Clamp(curve.Evaluate(percent), 0f, 1f));
            yield return null;
        }
        SetTimeScale(to);
    }

    /// <summary>
    /// IsRunning turns false at once while the ramp back still plays, and the stopped routine's
    /// onCompleted is not called.
    /// </summary>
    public void StopSlowmotionSmoothly()
    {
        if (doSlowmotionRoutine == null) return;
        StopRoutine(doSlowmotionRoutine);
        doSlowmotionRoutine = null;
        if (changeTimeScaleRoutine != null) StopRoutine(changeTimeScaleRoutine);
        var p = currentPreset ?? new SlowmotionPreset();
        changeTimeScaleRoutine = StartRoutine(Change(p.factor, 1f, p.leaveTime, p.leaveCurve));
    }

    public void StopSlowmotionInstant()
    {
        if (doSlowmotionRoutine == null) return;
        StopRoutine(doSlowmotionRoutine);
        doSlowmotionRoutine = null;
        SetTimeScale(1f);
    }

    protected override void OnDestroy()
    {
        if (Runtime.Time.TimeScale != 1f) SetTimeScale(1f);
    }
}
