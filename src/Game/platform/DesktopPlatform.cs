using Engine;
using RampRush.Platform.Ads;
using Vantor.Features.Notifications;
using Vantor.Features.RatePopup;

namespace RampRush.Platform;

/// <summary>
/// The desktop program's platform, made in one place: the native plugin (its consent and rating windows drawn by the
/// game when a window draws for the runtime), the local attribution source, the simulated ad mediation, reminders as
/// the desktop's timers and notifications, the rating window, the store-page opener and the build settings.
/// </summary>
public static class DesktopPlatform
{
    /// <summary>Installs every platform part into <paramref name="runtime"/>; call it before the main scene loads.</summary>
    public static void Install(Runtime runtime, BuildSettings settings)
    {
        var services = HarbexServices.Of(runtime);
        services.Settings = settings;
        // The consent window is chosen when it first opens: the SDK starts before the window draws for the runtime.
        services.Plugin = static rt => new DesktopHarbexPlugin(rt);
        services.Orbis = static rt => new DesktopOrbisSdk(rt);
        services.Mediation = static rt => new SimulatedMediation(rt);
        NotificationsController.Provide(runtime, new DesktopNotificationsProvider(runtime));
        RatePopupController.Provide(runtime, new DesktopCustomRatePopupProvider(runtime), new DesktopUrlOpener(runtime.Log, runtime.Dispatcher));
    }
}
