using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Storage;
using Vantor.Features.Notifications;
using DueTimer = System.Threading.Timer;

namespace RampRush.Platform;

/// <summary>
/// Local notifications on the desktop. On Linux with a user service manager each one becomes a timer unit that raises it
/// through the freedesktop notification service, even with the game closed; without one but with a notification service
/// on the session bus the game raises those due while it runs; otherwise the plan is only kept. Whatever the case, the
/// plan is written to "notifications.json" in the data folder. Everything runs off the main thread, one step after the
/// other, and never fails the start; a step that waits on a program or the bus awaits it instead of holding a pool thread.
/// </summary>
public sealed class DesktopNotificationsProvider : INotificationsProvider
{
    public const string PlanFileName = "notifications.json";
    public const string UnitPrefix = "ramprush-notification-";

    /// <summary>How the plan is delivered.</summary>
    public enum Delivery { Unknown, ServiceManager, WhileRunning, FileOnly }

    /// <summary>One planned notification as the plan file lists it.</summary>
    public sealed record Planned(int Id, string Category, string Title, string Body, DateTime FireAt);

    /// <summary>Runs a program with an argument list (never a shell) and returns its exit code and output.</summary>
    public delegate (int ExitCode, string Output) CommandRunner(ProcessStartInfo command);

    /// <summary>How long a program or the bus may take to answer before the step gives up on it.</summary>
    public static readonly TimeSpan ProgramTimeout = TimeSpan.FromSeconds(5), BusCheckTimeout = TimeSpan.FromSeconds(3);

    private readonly Runtime runtime;
    private readonly string planPath;
    private readonly string? busAddress;
    private readonly bool useServiceManager;
    private readonly Func<ProcessStartInfo, Task<(int ExitCode, string Output)>> run;
    private readonly object gate = new();
    private readonly List<Planned> plan = new();
    private readonly List<DueTimer> dueTimers = new();
    private Task work = Task.CompletedTask;

    public DesktopNotificationsProvider(Runtime runtime, string? sessionBusAddress = null, bool useServiceManager = true, CommandRunner? runner = null)
    {
        this.runtime = runtime;
        planPath = Path.Combine(runtime.Application.PersistentDataPath, PlanFileName);
        busAddress = sessionBusAddress ?? Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        this.useServiceManager = useServiceManager && OperatingSystem.IsLinux();
        run = runner != null ? psi => Task.FromResult(runner(psi)) : RunProcessAsync;
    }

    /// <summary>A provider that only keeps the plan file: no service manager, no bus.</summary>
    public static DesktopNotificationsProvider PlanOnly(Runtime runtime) => new(runtime, sessionBusAddress: "", useServiceManager: false);

    /// <summary>The delivery found by <see cref="Init"/>, once its check has run.</summary>
    public Delivery Mode { get; private set; }

    public string PlanPath => planPath;

    /// <summary>The current plan.</summary>
    public IReadOnlyList<Planned> Plan
    {
        get { lock (gate) return plan.ToArray(); }
    }

    /// <summary>Completes when every queued step has run.</summary>
    public Task WhenIdle()
    {
        lock (gate) return work;
    }

    public void Init() => Enqueue(async () => Mode = await DetectAsync().ConfigureAwait(false));

    public void CancelAllScheduledNotifications() => Enqueue(async () =>
    {
        lock (gate)
        {
            plan.Clear();
            foreach (var t in dueTimers) t.Dispose();
            dueTimers.Clear();
        }
        // Stopping a transient timer unit unloads it; its service goes too, so the same names can be planned again.
        if (Mode == Delivery.ServiceManager)
            await RunAsync(Command("systemctl", "--user", "stop", UnitPrefix + "*.timer", UnitPrefix + "*.service"), "cancel the previous plan").ConfigureAwait(false);
        WritePlan();
    });

    public void ScheduleNotification(NotificationData data)
    {
        var fireAt = Timer.WallClock.Of(runtime).Now + data.Delay;
        var planned = new Planned(data.id, data.category, data.title, data.body, fireAt);
        Enqueue(async () =>
        {
            if (!IsPlainText(planned.Title) || !IsPlainText(planned.Body))
            {
                Log("Notifications: row " + planned.Id.ToString(CultureInfo.InvariantCulture) + " has characters a desktop notification cannot carry; skipped.");
                return;
            }
            lock (gate) plan.Add(planned);
            if (Mode == Delivery.ServiceManager) await RunAsync(PlanCommand(planned, data.Delay), "plan notification " + planned.Id.ToString(CultureInfo.InvariantCulture)).ConfigureAwait(false);
            else if (Mode == Delivery.WhileRunning) RaiseWhenDue(planned, data.Delay);
            WritePlan();
        });
    }

    /// <summary>The timer unit that raises one notification through the notification service after the delay.</summary>
    public static ProcessStartInfo PlanCommand(Planned p, TimeSpan delay)
    {
        long seconds = Math.Max(1, (long)Math.Ceiling(delay.TotalSeconds));
        return Command("systemd-run", "--user", "--quiet", "--collect",
            "--unit=" + UnitPrefix + p.Id.ToString(CultureInfo.InvariantCulture),
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1s",
            "--description=RampRush notification",
            "--",
            "busctl", "--user", "--", "call", FreedesktopNotifier.Service, FreedesktopNotifier.ObjectPath, FreedesktopNotifier.Service, "Notify",
            "susssasa{sv}i", FreedesktopNotifier.AppName, "0", "", p.Title, p.Body, "0", "0", "-1");
    }

    public static ProcessStartInfo Command(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// Texts are passed on as single arguments, but the service manager still expands "$" and "%" in a unit's command,
    /// and a notification has no use for control characters: rows with any of them are not planned.
    /// </summary>
    public static bool IsPlainText(string s)
    {
        foreach (char c in s)
            if (char.IsControl(c) || c == '$' || c == '%' || c == '\\') return false;
        return true;
    }

    private async Task<Delivery> DetectAsync()
    {
        if (useServiceManager)
        {
            var (code, output) = await run(Command("systemctl", "--user", "is-system-running")).ConfigureAwait(false);
            string state = output.Trim();
            if (code >= 0 && state is "running" or "degraded" or "starting" or "initializing") return Delivery.ServiceManager;
        }
        if (!string.IsNullOrEmpty(busAddress))
        {
            try
            {
                if (await FreedesktopNotifier.IsAvailableAsync(busAddress).WaitAsync(BusCheckTimeout).ConfigureAwait(false)) return Delivery.WhileRunning;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // No bus, a bad address, no service on it or no answer in time: the plan stays in the file.
            }
        }
        Log("Notifications: no desktop notification service here; the plan is kept in " + PlanFileName + " only.");
        return Delivery.FileOnly;
    }

    // A timer's longest wait, about 49.7 days: a game left running that long is not waited for.
    private static readonly TimeSpan LongestTimer = TimeSpan.FromMilliseconds(uint.MaxValue - 1.0);

    private void RaiseWhenDue(Planned p, TimeSpan delay)
    {
        if (delay > LongestTimer) return;
        var address = busAddress!;
        var log = runtime.Log;
        var dispatcher = runtime.Dispatcher;
        // The timer only starts the call; the call awaits the bus on its own.
        var timer = new DueTimer(_ => _ = ShowAsync(address, p, log, dispatcher), null, delay, Timeout.InfiniteTimeSpan);
        lock (gate) dueTimers.Add(timer);
    }

    private static async Task ShowAsync(string address, Planned p, Log log, MainThreadDispatcher dispatcher)
    {
        try
        {
            await FreedesktopNotifier.NotifyAsync(address, p.Title, p.Body).WaitAsync(ProgramTimeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            dispatcher.Enqueue(() => log.Warning("Notifications: notification " + p.Id.ToString(CultureInfo.InvariantCulture) + " could not be shown (" + e.GetBaseException().GetType().Name + ")."));
        }
    }

    private async Task RunAsync(ProcessStartInfo command, string what)
    {
        var (code, _) = await run(command).ConfigureAwait(false);
        if (code != 0) Log("Notifications: the service manager could not " + what + " (exit " + code.ToString(CultureInfo.InvariantCulture) + ").");
    }

    private void WritePlan()
    {
        Planned[] items;
        lock (gate) items = plan.ToArray();
        var doc = new Dictionary<string, object>
        {
            ["channel"] = NotificationsController.ChannelId,
            ["delivery"] = Mode.ToString(),
            ["plannedAt"] = Timer.WallClock.Of(runtime).Now.ToString("o", CultureInfo.InvariantCulture),
            ["notifications"] = items,
        };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(planPath)!);
            AtomicFile.WriteAllText(planPath, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log("Notifications: " + PlanFileName + " could not be written (" + e.GetType().Name + ").");
        }
    }

    // Each step starts on a pool thread once the one before it has ended, and runs to its end through awaits.
    // It counts as the runtime's background work, so a simulation's frames wait for its log lines.
    private void Enqueue(Func<Task> step)
    {
        runtime.Dispatcher.BeginBackgroundWork();
        lock (gate)
        {
            work = work.ContinueWith(_ => RunStepAsync(step), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private async Task RunStepAsync(Func<Task> step)
    {
        try
        {
            await step().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Notifications are a nicety: whatever goes wrong is logged and the game goes on.
            Log("Notifications: " + e.GetType().Name + " while planning.");
        }
        finally
        {
            runtime.Dispatcher.EndBackgroundWork();
        }
    }

    private void Log(string message)
    {
        var log = runtime.Log;
        runtime.Dispatcher.Enqueue(() => log.Info(message));
    }

    private static async Task<(int, string)> RunProcessAsync(ProcessStartInfo command)
    {
        try
        {
            using var p = Process.Start(command);
            if (p == null) return (-1, "");
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(ProgramTimeout);
            try
            {
                await p.WaitForExitAsync(limit.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return (-1, "");
            }
            return (p.ExitCode, await output.ConfigureAwait(false));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return (-1, "");
        }
    }
}
