/*
 * Tests how a game start turns the notification table into a plan and how the desktop provider
 * delivers it. NotificationsController makes the calls, and Provide swaps in the provider it talks
 * to, which must happen before the first frames run, since those frames make the plan. A recorder
 * checks the order of calls, a plan-only provider checks bad rows, and a provider with an injected
 * command runner checks the service manager commands. The desktop provider finishes its work
 * outside the calling code, so the tests wait with Idle before they look at its plan, file or
 * commands.
 */
using System.Diagnostics;
using System.Text.Json;
using Game.Tests.GameFlow;
using RampRush.Platform;
using Vantor.Features.Notifications;

namespace Game.Tests.Engagement;

/// <summary>Every start replaces the plan: the previous one cancelled, one random row per category of the shipped table.</summary>
public sealed class NotificationPlanTests
{
    /// <summary>
    /// Parses the same table the game ships with, so the expected categories and their order follow
    /// any edit of that table.
    /// </summary>
    private static string[] ShippedCategories()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "Notifications.txt");
        return NotificationTextAssetParser.Parse(File.ReadAllText(path)).Keys.ToArray();
    }

    /// <summary>
    /// Waits up to ten seconds of real time, not simulated time. A timeout returns false, so
    /// callers have to assert the result.
    /// </summary>
    private static bool Idle(DesktopNotificationsProvider provider) => provider.WhenIdle().Wait(TimeSpan.FromSeconds(10));

    [Fact]
    public void EachStartCancelsThePreviousPlanThenPlansOneRowPerCategory()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-notify-").FullName;
        try
        {
            var categories = ShippedCategories();
            // Both starts share one data folder, so the second one finds what the first left
            // behind. Each has its own recorder, and the same list is expected twice: init,
            // cancel, then one schedule per category in table order.
            for (int start = 0; start < 2; start++)
            {
                using var session = new GameSession(folder);
                var recorder = new RecordingNotifications();
                NotificationsController.Provide(session.Runtime, recorder);
                session.Host.RunFrames(3);

                var expected = new List<string> { "init", "cancel" };
                expected.AddRange(categories.Select(c => "schedule " + c));
                Assert.Equal(expected, recorder.Calls);
                Assert.Equal(categories, recorder.Planned.Select(p => p.category));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // A row whose delay is years away, or past what a time span holds, must not stop the rows after it.
    [Theory]
    [InlineData("2147483647,0,0")]
    [InlineData("0,2147483647,2147483647")]
    [InlineData("9000,0,0")]
    public void ARowWithAnAbsurdDelayIsSkippedWithALogLineAndTheOtherCategoriesArePlanned(string delay)
    {
        var resources = Directory.CreateTempSubdirectory("ramprush-notify-res-").FullName;
        var data = Directory.CreateTempSubdirectory("ramprush-notify-data-").FullName;
        try
        {
            // Rows end with a carriage return, begin with their id and end with their category.
            // Row 2 shares its category with the good row 1, so row 1 must be planned whatever the
            // random choice is. Row 3 is alone in its category, which therefore stays without a
            // notification. Read as hours, a delay of 9000 is 375 days, just over the limit of
            // 365.
            File.WriteAllText(Path.Combine(resources, NotificationsController.TableResource + ".txt"),
                "1,Soon,Come back,1,0,0,first\r2,Never,Broken row," + delay + ",first\r3,Alone,Broken too," + delay + ",second\r4,Later,Another run?,24,0,0,third\r");
            var runtime = new Engine.Runtime(new Engine.RuntimeOptions { DataPath = data, ResourcesPath = resources });
            runtime.Log.ConsoleLevel = null;
            var warnings = new List<string>();
            runtime.Log.MessageLogged += e => { if (e.Level == Engine.LogLevel.Warning) warnings.Add(e.Message); };
            var provider = DesktopNotificationsProvider.PlanOnly(runtime);
            NotificationsController.Provide(runtime, provider);

            // There is no game session here to start the controller, so the test does it by hand,
            // after Provide has set the provider.
            NotificationsController.Initialize();
            Assert.True(Idle(provider));

            Assert.Equal([1, 4], provider.Plan.Select(p => p.Id));
            // One warning for each bad row, 2 and 3, shows that both were looked at and neither
            // ended the planning.
            Assert.Equal(2, warnings.Count(w => w.Contains("asks for a delay past 365 days; skipped", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(resources, true);
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void AHeadlessStartWritesThePlanIntoTheDataFolder()
    {
        using var session = new GameSession();
        var logs = new List<string>();
        session.Runtime.Log.MessageLogged += e => logs.Add(e.Message);
        // The headless host's clock is simulated: the plan is made on it.
        var before = session.Runtime.Clock.Now;
        session.Host.RunFrames(3);
        var provider = Assert.IsType<DesktopNotificationsProvider>(NotificationsController.notificationsProvider);
        // The plan file is read only after the provider is idle. An earlier read could find it
        // missing or half written.
        Assert.True(Idle(provider));
        session.Host.RunFrames(2);

        var path = Path.Combine(session.DataDir, DesktopNotificationsProvider.PlanFileName);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(NotificationsController.ChannelId, doc.RootElement.GetProperty("channel").GetString());
        Assert.Equal("FileOnly", doc.RootElement.GetProperty("delivery").GetString());
        var planned = doc.RootElement.GetProperty("notifications").EnumerateArray().ToList();
        Assert.Equal(ShippedCategories(), planned.Select(p => p.GetProperty("Category").GetString()));
        // Fire times are compared with the session clock read before the first frame, so the
        // result doesn't depend on the machine's own time.
        foreach (var p in planned)
            Assert.True(p.GetProperty("FireAt").GetDateTime() > before.AddHours(1));
        Assert.Single(logs, l => l.StartsWith("Notifications: no desktop notification service", StringComparison.Ordinal));
        Assert.Empty(session.Errors);
    }

    [Fact]
    public void WithAServiceManagerThePreviousTimersStopFirstAndEachRowBecomesOneTimerWithItsTextsAsSingleArguments()
    {
        using var session = new GameSession();
        var commands = new List<ProcessStartInfo>();
        // The runner stands between the provider and the system: it records each command and
        // answers with an exit code and output, so no process starts. Answering "running" to the
        // state query makes the provider choose the service manager.
        var provider = new DesktopNotificationsProvider(session.Runtime, sessionBusAddress: "", useServiceManager: true, runner: psi =>
        {
            commands.Add(psi);
            return psi.ArgumentList.Contains("is-system-running") ? (0, "running\n") : (0, "");
        });
        NotificationsController.Provide(session.Runtime, provider);
        session.Host.RunFrames(3);
        Assert.True(Idle(provider));
        // On other systems the provider falls back to the plan file, and there are no timer
        // commands to check.
        if (!OperatingSystem.IsLinux())
        {
            Assert.Equal(DesktopNotificationsProvider.Delivery.FileOnly, provider.Mode);
            return;
        }

        Assert.Equal(DesktopNotificationsProvider.Delivery.ServiceManager, provider.Mode);
        Assert.All(commands, c => Assert.False(c.UseShellExecute));
        Assert.Equal(new[] { "systemctl", "systemctl" }, commands.Take(2).Select(c => c.FileName));
        Assert.Equal(new[] { "--user", "stop", DesktopNotificationsProvider.UnitPrefix + "*.timer", DesktopNotificationsProvider.UnitPrefix + "*.service" }, commands[1].ArgumentList);
        // The first two commands are systemctl calls, the second of which stops the earlier units.
        // What follows must be one systemd-run per category, so a new timer can't be caught by the
        // stop.
        var timers = commands.Skip(2).ToList();
        Assert.Equal(ShippedCategories().Length, timers.Count);
        Assert.All(timers, t => Assert.Equal("systemd-run", t.FileName));
        var plan = provider.Plan;
        // Timers are started in plan order, so timer i belongs to plan entry i. Contains looks for
        // a whole element of the argument list, so a title or body split at its spaces would fail.
        for (int i = 0; i < timers.Count; i++)
        {
            var args = timers[i].ArgumentList;
            Assert.Contains("--unit=" + DesktopNotificationsProvider.UnitPrefix + plan[i].Id, args);
            Assert.Contains(plan[i].Title, args);
            Assert.Contains(plan[i].Body, args);
            // Everything after the double dash is the command that the timer will run, so its
            // first word must be busctl.
            Assert.Equal("busctl", args[args.IndexOf("--") + 1]);
        }
    }

    /// <summary>
    /// Commas and apostrophes pass. A dollar sign, a percent sign or a line break makes a text
    /// unfit, since the first two can be expanded in a systemd command line.
    /// </summary>
    [Theory]
    [InlineData("Plain words, and a quote's fine", true)]
    [InlineData("Costs $HOME", false)]
    [InlineData("100% more", false)]
    [InlineData("two\nlines", false)]
    public void OnlyPlainTextsArePlanned(string text, bool plain) => Assert.Equal(plain, DesktopNotificationsProvider.IsPlainText(text));
}
