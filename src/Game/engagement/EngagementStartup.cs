using Engine;
using Vantor.Features.Notifications;
using Vantor.Features.RatePopup;

namespace Vantor.Features;

/// <summary>Starts the engagement features once the first scene has loaded: the rating window's provider and timer, the notification plan.</summary>
public sealed class EngagementStartup : Behaviour
{
    protected override void Start()
    {
        RatePopupController.Initialize();
        RatePopupAutoShower.Initialize();
        NotificationsController.Initialize();
    }

    // A start that quits at once still leaves its plan behind.
    protected override void OnApplicationQuit()
    {
        if (NotificationsController.notificationsProvider is RampRush.Platform.DesktopNotificationsProvider desktop)
            desktop.WhenIdle().Wait(TimeSpan.FromSeconds(2));
    }
}
