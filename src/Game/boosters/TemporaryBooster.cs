/*
 * Ties a booster's start and stop events and its countdown display to a wall-clock timer, which
 * alone decides whether the booster is active. Init comes first, as it resumes a saved timer and
 * subscribes to its end; ActivateBooster then starts or lengthens the run.
 */
using Engine;
using Engine.Routines;
using Timer;

namespace Lumo_package.Boosters;

/// <summary>A multiplier in force while its wall-clock timer runs: starts, lengthens and ends with it.</summary>
public class TemporaryBooster : Behaviour
{
    public RealTimeTimer? irlTimer;
    public BoosterTimer? timerUI;
    [NonSerialized] public Routine? timerCoroutine;
    [NonSerialized] private Action? stopAction;

    public event Action? OnStarted;
    public event Action? OnFinished;

    public bool IsBoosterActive => irlTimer != null && irlTimer.IsTimerActive;

    public virtual void Init(TimeSpan boosterDuration)
    {
        if (irlTimer == null) return;
        irlTimer.Init(this, boosterDuration);
        if (irlTimer.IsTimerActive) OnBoosterStart();
        else timerUI?.HideInstant();
        stopAction ??= OnBoosterStop;
        // Removing the same delegate before adding it keeps one subscription when Init runs again,
        // so OnFinished is not raised twice.
        irlTimer.OnTimerFinished -= stopAction;
        irlTimer.OnTimerFinished += stopAction;
    }

    public void ActivateBooster(TimeSpan boosterDuration)
    {
        if (irlTimer == null) return;
        if (irlTimer.IsTimerActive)
        {
            // A running booster only gets longer: 100 s left plus 300 s gives 400 s, without a
            // second OnStarted.
            irlTimer.AddDuration(boosterDuration);
            return;
        }
        irlTimer.ActivateTimer(boosterDuration);
        OnBoosterStart();
    }

    public virtual void OnBoosterStart()
    {
        timerUI?.Show();
        OnStarted?.Invoke();
    }

    public virtual void OnBoosterStop()
    {
        timerUI?.Hide();
        OnFinished?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (irlTimer != null && stopAction != null) irlTimer.OnTimerFinished -= stopAction;
    }
}
