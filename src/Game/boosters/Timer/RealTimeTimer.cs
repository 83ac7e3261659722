using System.Collections;
using Engine;
using Engine.Routines;

namespace Timer;

/// <summary>
/// Counts to a moment of the local wall clock, so it goes on while the game is paused, in the background or closed
/// (its saver keeps the moment); drives an optional countdown label once a second.
/// </summary>
public class RealTimeTimer : Behaviour
{
    public int secondsDuration;
    public TimerUI? timerUI;
    public IRLTimerSaver? saveLoader;
    [NonSerialized] public Routine? counterCoroutine;
    [NonSerialized] public Behaviour? coroutineHolder;
    public TimeSpan timerDuration;

    public event Action? OnTimerFinished;

    public bool IsTimerActive { get; private set; }

    public DateTime TriggerTime { get; private set; }

    public IRLTimerSaver? TimerSaver => saveLoader;

    private DateTime Now => WallClock.Of(Runtime).Now;

    public void Init(Behaviour holder) => Init(holder, TimeSpan.FromSeconds(secondsDuration));

    public void Init(Behaviour holder, TimeSpan duration)
    {
        timerDuration = duration;
        coroutineHolder = holder;
        if (timerUI != null) timerUI.SetTimeUI(duration);
        LoadTimer();
    }

    public void LoadTimer()
    {
        if (saveLoader == null || !saveLoader.TryLoad(out var moment)) return;
        if (moment <= Now)
        {
            // It ran out while the game was closed: over, without a start nobody saw.
            Runtime.Log.Info("RealTimeTimer: the saved timer ran out while the game was closed.");
            saveLoader.ClearData();
            return;
        }
        TriggerTime = moment;
        StartCounter();
    }

    public void ActivateTimer() => ActivateTimer(timerDuration);

    public void ActivateTimer(TimeSpan duration)
    {
        timerDuration = duration;
        TriggerTime = Now + duration;
        SaveTimer();
        StartCounter();
    }

    public void AddDuration(TimeSpan additionalTime)
    {
        if (IsTimerActive)
        {
            TriggerTime += additionalTime;
            SaveTimer();
        }
        else
        {
            timerDuration += additionalTime;
        }
    }

    public void StartCounter()
    {
        IsTimerActive = true;
        StopCounter();
        var host = coroutineHolder != null && EngineObject.IsAlive(coroutineHolder) ? coroutineHolder : this;
        coroutineHolder = host;
        counterCoroutine = host.StartRoutine(timerUI != null ? CountWithLabel(timerUI) : CountWithoutLabel());
    }

    public void StopTimer()
    {
        IsTimerActive = false;
        StopCounter();
        saveLoader?.ClearData();
    }

    public void SaveTimer() => saveLoader?.Save(TriggerTime);

    public void FinishTimer()
    {
        IsTimerActive = false;
        saveLoader?.ClearData();
        OnTimerFinished?.Invoke();
    }

    public void AttachUI(TimerUI newTimerUI)
    {
        timerUI = newTimerUI;
        if (IsTimerActive) StartCounter();
    }

    public void DeAttachUI()
    {
        timerUI = null;
        if (IsTimerActive) StartCounter();
    }

    private void StopCounter()
    {
        if (counterCoroutine != null && coroutineHolder != null && EngineObject.IsAlive(coroutineHolder)) coroutineHolder.StopRoutine(counterCoroutine);
        counterCoroutine = null;
    }

    private IEnumerator CountWithLabel(TimerUI label)
    {
        var second = new WaitForSecondsRealtime(1f);
        while (Now < TriggerTime)
        {
            if (!EngineObject.IsAlive(label))
            {
                // The label went with its scene or screen; the booster runs on without it.
                timerUI = null;
                counterCoroutine = coroutineHolder!.StartRoutine(CountWithoutLabel());
                yield break;
            }
            label.SetTimeUI(TriggerTime - Now);
            yield return second;
        }
        if (EngineObject.IsAlive(label)) label.SetTimeUI(TimeSpan.Zero);
        yield return second;
        FinishTimer();
    }

    private IEnumerator CountWithoutLabel()
    {
        // Checked at least once a second rather than in one long wait, so a changed clock moves the end as it should.
        var wait = new WaitForSecondsRealtime(1f);
        while (Now < TriggerTime)
        {
            wait.Seconds = (float)Math.Clamp(Math.Floor((TriggerTime - Now).TotalSeconds), 0, 1);
            yield return wait;
        }
        FinishTimer();
    }
}
