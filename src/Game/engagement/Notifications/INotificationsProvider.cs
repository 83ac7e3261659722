namespace Vantor.Features.Notifications;

/// <summary>The platform's local-notification service as the controller uses it.</summary>
public interface INotificationsProvider
{
    void Init();
    void ScheduleNotification(NotificationData data);
    void CancelAllScheduledNotifications();

    /// <summary>Done once every plan step handed to the background has finished (a quit waits for it a moment).</summary>
    Task WhenIdle() => Task.CompletedTask;
}
