using Engine;
using Vantor.Features.Notifications;
using Vantor.Features.RatePopup;

namespace Vantor.Features;

/// <summary>Starts the engagement features once the first scene has loaded: the rating window's provider and timer, the notification plan.</summary>
public sealed class EngagementStartup : Behaviour
{
    protected override void Start()
    {
        RatePopupController.Initialize(Runtime);
        RatePopupAutoShower.Initialize();
        NotificationsController.Initialize(Runtime);
    }

    /// <summary>The longest a quit waits for the notification plan still being made.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(2);

    // A start that quits at once still leaves its plan behind. The plan's steps run on the pool and await their
    // programs, so nothing there needs this thread; the process ends after the quit, so only an unfinished plan holds it.
    protected override void OnApplicationQuit()
    {
        if (NotificationsController.ProviderOf(Runtime) is not { } provider) return;
        var idle = provider.WhenIdle();
        if (idle.IsCompleted) return;
        try
        {
            idle.WaitAsync(QuitWait).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            Runtime.Log.Info("Notifications: the plan was still being made at quit; what was planned so far stays.");
        }
    }
}
