using Vantor.Features.Notifications;

namespace Game.Tests.Engagement;

/// <summary>A notification service that writes down what it is asked, in order.</summary>
internal sealed class RecordingNotifications : INotificationsProvider
{
    public List<string> Calls { get; } = new();
    public List<NotificationData> Planned { get; } = new();

    public void Init() => Calls.Add("init");

    public void ScheduleNotification(NotificationData data)
    {
        Calls.Add("schedule " + data.category);
        Planned.Add(data);
    }

    public void CancelAllScheduledNotifications()
    {
        Calls.Add("cancel");
        Planned.Clear();
    }
}
