namespace Vantor.Features.Notifications;

/// <summary>The platform's local-notification service as the controller uses it.</summary>
public interface INotificationsProvider
{
    void Init();
    void ScheduleNotification(NotificationData data);
    void CancelAllScheduledNotifications();
}
