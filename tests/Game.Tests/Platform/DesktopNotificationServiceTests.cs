/*
 * Runs the desktop notification provider against a real D-Bus daemon, once with a fake
 * notification service on the bus and once without. Each test starts its own bus and a game
 * session, then hands the provider the bus address with the service manager switched off.
 * Scheduling finishes asynchronously, so both tests await WhenIdle before they read Mode, Plan or
 * the plan file.
 */
using Game.Tests.GameFlow;
using RampRush.Platform;
using Vantor.Features.Notifications;

namespace Game.Tests.Platform;

/// <summary>The desktop provider against a real notification service on a private session bus.</summary>
public sealed class DesktopNotificationServiceTests
{
    // A bus that stops answering fails the test instead of holding the whole run.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Polls every 50 ms until the deadline, then tests the condition one last time, so a change
    /// during the final delay still counts.
    /// </summary>
    private static async Task<bool> Eventually(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            await Task.Delay(50);
        }
        return condition();
    }

    [DBusFact]
    public async Task ADueNotificationReachesTheServiceAndACancelledOneNever()
    {
        // Usings dispose in reverse order, so the session and the service let go of the bus before
        // its daemon is killed.
        using var bus = PrivateSessionBus.Start();
        using var service = await FakeNotificationService.StartAsync(bus.Address).WaitAsync(Limit);
        using var session = new GameSession();
        var provider = new DesktopNotificationsProvider(session.Runtime, bus.Address, useServiceManager: false);

        provider.Init();
        // Due a second later than the notification that is kept, so had the cancel failed it would
        // arrive second and be caught by the wait below.
        provider.ScheduleNotification(new NotificationData { id = 9, title = "Never", body = "Cancelled before it fires", seconds = 2, category = "old" });
        provider.CancelAllScheduledNotifications();
        provider.ScheduleNotification(new NotificationData { id = 1, title = "Ready for another run?", body = "Fresh obstacles are lined up. Go smash them!", seconds = 1, category = "comeback" });
        await provider.WhenIdle().WaitAsync(Limit);
        Assert.Equal(DesktopNotificationsProvider.Delivery.WhileRunning, provider.Mode);
        Assert.Single(provider.Plan);

        Assert.True(await Eventually(() => !service.Received.IsEmpty, 8), "no notification reached the service");
        // The cancelled one was due 2 seconds after scheduling; waiting 2.5 more after the first
        // arrival passes that moment, so a single entry proves it was dropped.
        await Task.Delay(2500);
        var received = Assert.Single(service.Received);
        Assert.Equal((FreedesktopNotifier.AppName, "Ready for another run?", "Fresh obstacles are lined up. Go smash them!"), received);
    }

    [DBusFact]
    public async Task ABusWithoutANotificationServiceKeepsThePlanInTheFileOnly()
    {
        using var bus = PrivateSessionBus.Start();
        using var session = new GameSession();
        var provider = new DesktopNotificationsProvider(session.Runtime, bus.Address, useServiceManager: false);
        provider.Init();
        provider.CancelAllScheduledNotifications();
        // A day ahead, so it cannot fall due during the test and must still be in the plan file.
        provider.ScheduleNotification(new NotificationData { id = 1, title = "Hello", body = "Come back soon", hours = 24, category = "a" });
        await provider.WhenIdle().WaitAsync(Limit);
        Assert.Equal(DesktopNotificationsProvider.Delivery.FileOnly, provider.Mode);
        Assert.True(File.Exists(provider.PlanPath));
        Assert.Contains("Come back soon", File.ReadAllText(provider.PlanPath));
    }
}
