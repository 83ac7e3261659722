using Engine;
using RampRush.Platform.Ads;
using Vantor.Features.Notifications;
using Vantor.Features.RatePopup;

namespace RampRush.Platform;

/// <summary>
/// The platform of a game that is not the player's (a test's session, a tool, a benchmark, a window under test): the
/// desktop's parts that touch nothing outside the data folder, reminders only planned into their file, the consent
/// window drawn where a window draws and answering by itself where none does. Each part can be handed in instead,
/// which is how a test observes or breaks one.
/// </summary>
public static class HeadlessPlatform
{
    /// <summary>Installs every platform part into <paramref name="runtime"/>; call it before the main scene loads.</summary>
    public static void Install(Runtime runtime, BuildSettings? settings = null, IConsentWindow? consent = null,
        Func<Runtime, IHarbexPlugin>? plugin = null, Func<Runtime, IOrbisSdk>? orbis = null,
        INotificationsProvider? notifications = null, IRatePopupProvider? ratePopup = null, IUrlOpener? urlOpener = null)
    {
        var services = HarbexServices.Of(runtime);
        services.Settings = settings ?? BuildSettings.Development;
        services.Plugin = plugin ?? (rt => new DesktopHarbexPlugin(rt, consent));
        services.Orbis = orbis ?? (static rt => new DesktopOrbisSdk(rt));
        services.Mediation = static rt => new SimulatedMediation(rt);
        NotificationsController.Provide(runtime, notifications ?? DesktopNotificationsProvider.PlanOnly(runtime));
        RatePopupController.Provide(runtime, ratePopup ?? new DesktopCustomRatePopupProvider(runtime), urlOpener ?? new DesktopUrlOpener(runtime.Log, runtime.Dispatcher));
    }
}
