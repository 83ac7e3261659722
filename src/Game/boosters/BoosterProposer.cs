using Engine;
using Lumo_package.Notifications;
using Vantor.UI;

namespace Lumo_package.Boosters;

/// <summary>
/// Offers a temporary booster now and then through an in-game marker and grants it after a rewarded advert.
/// Waiting and offering run on game time; the booster itself on the wall clock.
/// </summary>
public class BoosterProposer : Behaviour
{
    public Notification? notification;
    public BoosterUI? boosterUI;
    public TemporaryBooster? booster;
    public bool showProposePopUp;
    public bool showBoosterUI;
    public string acceptRwName = "";
    public BoosterSettingsConfig settingsConfig = new();
    [NonSerialized] public CoroutineItem? autoHideNotificationCoroutine;
    [NonSerialized] public CoroutineItem? cooldownOnShowCoroutine;

    /// <summary>Where the rewarded advert comes from: the game's advert gate unless a test gives another.</summary>
    [NonSerialized] public IRewardAdverts adverts = ScreenAdverts.Default;

    [NonSerialized] private Action? acceptAction, finishedAction, startedAction;
    [NonSerialized] private Action<bool>? advertAction;
    [NonSerialized] private OfferSchedule? schedule;

    private BoosterSettings Settings => settingsConfig.BoosterSettings;

    public virtual bool GetCanShow() => Settings.canShow;
    public virtual float GetNotificationCooldownSec() => Settings.notificationCooldownSeconds;
    public virtual float GetBoosterDurationSec() => Settings.boosterDurationSeconds;
    public virtual float GetNotificationDurationSec() => Settings.notificationDurationSeconds;

    public TimeSpan BoosterDuration => TimeSpan.FromSeconds(Math.Round(GetBoosterDurationSec(), MidpointRounding.ToEven));

    /// <summary>Whether an offer is on screen now.</summary>
    public bool IsOffering { get; private set; }

    protected override void Start()
    {
        settingsConfig.UpdateData();
        if (booster == null || notification == null) return;
        booster.Init(BoosterDuration);
        acceptAction = OnNotificationAccepted;
        finishedAction = OnBoosterFinished;
        startedAction = StartCooldown;
        advertAction = OnAdvertFinished;
        notification.OnAccepted += acceptAction;
        booster.OnFinished += finishedAction;
        if (Settings.isAccumulative) booster.OnStarted += startedAction;
        schedule = OfferSchedule.Of(Runtime, acceptRwName);
        ResumeCooldown();
    }

    protected override void OnDestroy()
    {
        if (notification != null && acceptAction != null) notification.OnAccepted -= acceptAction;
        if (booster != null && finishedAction != null) booster.OnFinished -= finishedAction;
        if (booster != null && startedAction != null) booster.OnStarted -= startedAction;
    }

    public void OnProposeRejected()
    {
        autoHideNotificationCoroutine?.Stop();
        StartCooldown();
    }

    private void StartCooldown()
    {
        float seconds = GetNotificationCooldownSec();
        if (schedule != null) schedule.NextOfferAt = Runtime.Time.GameTimeAsDouble + seconds;
        cooldownOnShowCoroutine?.Stop();
        cooldownOnShowCoroutine = CoroutineTemplate.WaitAndDoCoroutine(this, seconds, ShowOffer);
    }

    // The level before this one may have waited part of the cooldown already, or left an offer on screen.
    private void ResumeCooldown()
    {
        if (schedule?.NextOfferAt is not { } due)
        {
            StartCooldown();
            return;
        }
        float left = (float)Math.Max(0.0, due - Runtime.Time.GameTimeAsDouble);
        cooldownOnShowCoroutine?.Stop();
        cooldownOnShowCoroutine = CoroutineTemplate.WaitAndDoCoroutine(this, left, ShowOffer);
    }

    private void ShowOffer()
    {
        if (!GetCanShow()) return;
        // An offer that came during a run, an end screen or a tutorial's step would hide again unseen or lead the
        // player away from the step; it waits for the garage or the launch view with nothing over them.
        if (!Vantor.Features.QuietMoment.Now(Runtime, launchView: true))
        {
            cooldownOnShowCoroutine?.Stop();
            cooldownOnShowCoroutine = new CoroutineItem(this, WaitForFreeMoment(), true);
            return;
        }
        cooldownOnShowCoroutine?.Stop();
        autoHideNotificationCoroutine?.Stop();
        boosterUI?.SetBoosterActive(booster != null && booster.IsBoosterActive);
        notification!.ShowNotification();
        IsOffering = true;
        if (Settings.isNotificationTemporary)
            autoHideNotificationCoroutine = CoroutineTemplate.WaitAndDoCoroutine(this, GetNotificationDurationSec(), AutoHide);
    }

    private System.Collections.IEnumerator WaitForFreeMoment()
    {
        var runtime = Runtime;
        while (!Vantor.Features.QuietMoment.Now(runtime, launchView: true)) yield return null;
        cooldownOnShowCoroutine = null;
        ShowOffer();
    }

    private void AutoHide()
    {
        notification?.HideNotification();
        IsOffering = false;
        StartCooldown();
    }

    private void OnNotificationAccepted() => adverts.ShowRewardedAd(acceptRwName, advertAction!);

    private void OnAdvertFinished(bool success)
    {
        // A failed or skipped advert changes nothing: the offer stays and its auto-hide wait goes on.
        if (!success || booster == null || notification == null) return;
        autoHideNotificationCoroutine?.Stop();
        // Without the accumulative mode the next wait starts when the booster ends.
        if (schedule != null && !Settings.isAccumulative) schedule.NextOfferAt = null;
        booster.ActivateBooster(BoosterDuration);
        if (!showBoosterUI)
        {
            notification.HideNotification();
            IsOffering = false;
            return;
        }
        boosterUI?.SetBoosterActive(true);
        notification.TurnInteractable(Settings.isAccumulative);
    }

    private void OnBoosterFinished()
    {
        if (!Settings.isAccumulative)
        {
            notification?.HideNotification();
            IsOffering = false;
            StartCooldown();
            return;
        }
        ShowOffer();
        if (showBoosterUI) boosterUI?.SetBoosterActive(false);
    }
}
