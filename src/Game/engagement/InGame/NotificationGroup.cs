namespace Lumo_package.Notifications;

/// <summary>Several markers acting as one offer: shown, hidden and turned together; a tap on any of them accepts it.</summary>
public class NotificationGroup : Notification
{
    public List<Notification> notifications = new();
    [NonSerialized] private readonly List<Notification> subscribed = new();
    [NonSerialized] private Action? acceptAction;

    protected override void Awake()
    {
        acceptAction ??= OnEventAccepted;
        for (int i = 0; i < notifications.Count; i++) Subscribe(notifications[i]);
        base.Awake();
    }

    /// <summary>Adds a marker that lives elsewhere (the level screen's button); it starts hidden like the rest.</summary>
    public void Add(Notification notification)
    {
        if (notifications.Contains(notification)) return;
        notifications.Add(notification);
        Subscribe(notification);
        notification.HideInstant();
    }

    private void Subscribe(Notification n)
    {
        if (subscribed.Contains(n)) return;
        acceptAction ??= OnEventAccepted;
        n.OnAccepted += acceptAction;
        subscribed.Add(n);
    }

    protected override void OnDestroy()
    {
        // A marker outside this scene must not keep offering what this scene no longer grants.
        foreach (var n in subscribed)
        {
            if (!n) continue;
            n.OnAccepted -= acceptAction;
            n.HideInstant();
        }
        subscribed.Clear();
    }

    public override void ShowNotification()
    {
        foreach (var n in notifications) if (n) n.ShowNotification();
    }

    public override void HideNotification()
    {
        foreach (var n in notifications) if (n) n.HideNotification();
    }

    public override void TurnInteractable(bool on)
    {
        foreach (var n in notifications) if (n) n.TurnInteractable(on);
    }

    public override void HideInstant()
    {
        foreach (var n in notifications) if (n) n.HideInstant();
    }
}
