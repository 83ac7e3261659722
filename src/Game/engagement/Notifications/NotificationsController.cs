using System.Runtime.CompilerServices;
using Engine;

namespace Vantor.Features.Notifications;

/// <summary>At every start: cancels the previous plan and plans one random notification per category of the shipped table.</summary>
/// <remarks>The members without a runtime act on the current one; code that holds its runtime passes it.</remarks>
public static class NotificationsController
{
    public const string TableResource = "Notifications";
    public const string ChannelId = "schedule_channel_id";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";

    private sealed class State
    {
        public INotificationsProvider? Provider;
        public Random? Random;
    }

    private static readonly ConditionalWeakTable<Runtime, State> States = new();

#pragma warning disable RS0030 // front: the static names the game's code calls
    private static Runtime? Ambient => Runtime.Current;
#pragma warning restore RS0030

    private static State Of(Runtime runtime) => States.GetValue(runtime, static _ => new State());

    private static State? Current => Ambient is { } rt ? Of(rt) : null;

    /// <summary>The platform's provider, installed with the platform before the first scene.</summary>
    public static INotificationsProvider? notificationsProvider => Current?.Provider;

    /// <summary>The provider installed for <paramref name="runtime"/>.</summary>
    public static INotificationsProvider? ProviderOf(Runtime runtime) => Of(runtime).Provider;

    /// <summary>Hands <paramref name="runtime"/> the platform's notification service.</summary>
    public static void Provide(Runtime runtime, INotificationsProvider provider) => Of(runtime).Provider = provider;

    /// <summary>The picks' source, replaceable for a repeatable start.</summary>
    public static Random? random
    {
        get => Current?.Random;
        set { if (Current is { } s && value != null) s.Random = value; }
    }

    public static void Initialize()
    {
        if (Ambient is { } rt) Initialize(rt);
    }

    public static void Initialize(Runtime rt)
    {
        var provider = ProviderOf(rt) ?? throw new InvalidOperationException(
            "No notification provider is installed for this runtime: the host calls DesktopPlatform.Install or HeadlessPlatform.Install before the main scene loads.");
        provider.Init();
        provider.CancelAllScheduledNotifications();
        // A player who refused reminders gets none: what an earlier start planned is gone all the same.
        if (!Vantor.UI.DesktopSettings.Of(rt).Reminders)
        {
            rt.Log.Info("Notifications: reminders are off; nothing planned.");
            return;
        }
        ScheduleDailyNotifications(rt);
    }

    /// <summary>The reminders setting changed: off cancels the plan at once, on plans afresh from now.</summary>
    public static void RemindersChanged(bool on)
    {
        if (Ambient is { } rt) RemindersChanged(rt, on);
    }

    /// <summary>The reminders setting of <paramref name="rt"/> changed: off cancels the plan at once, on plans afresh from now.</summary>
    public static void RemindersChanged(Runtime rt, bool on)
    {
        var provider = ProviderOf(rt);
        if (provider == null) return;
        provider.CancelAllScheduledNotifications();
        if (on) ScheduleDailyNotifications(rt);
    }

    public static void ScheduleDailyNotifications()
    {
        if (Ambient is { } rt) ScheduleDailyNotifications(rt);
    }

    public static void ScheduleDailyNotifications(Runtime rt)
    {
        var state = Of(rt);
        var provider = state.Provider;
        if (provider == null) return;
        var table = NotificationTextAssetParser.Parse(rt.Resources.LoadText(TableResource));
        if (table.Count == 0)
        {
            rt.Log.Warning("Notifications: the table \"" + TableResource + "\" is missing or empty; nothing planned.");
            return;
        }
        var rng = state.Random ?? GameRandom.Of(rt).Notifications;
        foreach (var (category, rows) in table)
        {
            // A row that asks for years (or more than a time span holds) is a broken table: it is skipped, and the
            // category's pick is made among the rows that can be planned.
            for (int i = rows.Count - 1; i >= 0; i--)
            {
                if (rows[i].HasPlannableDelay) continue;
                rt.Log.Warning("Notifications: row " + rows[i].id + " of \"" + Engine.Storage.Text.Printable(category) + "\" asks for a delay past " + (int)NotificationData.MaxDelay.TotalDays + " days; skipped.");
                rows.RemoveAt(i);
            }
            if (rows.Count > 0) provider.ScheduleNotification(rows[rng.Next(rows.Count)]);
        }
    }
}
