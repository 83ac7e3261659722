/*
 * Follows AnalyticsHelper's level and launch counters through the events and log lines they
 * produce. Each test that needs the SDK starts a harness, calls the static helper as the game
 * would, and reads back the recorded payloads. The rule under test is that a level number moves on
 * at completion and not at failure, while the launch count runs on over failed attempts and starts
 * again after a completion.
 */
namespace Game.Tests.Sdk;

public sealed class AnalyticsHelperTests
{
    [Fact]
    public void FailedLevelsKeepTheirNumberAndLaunchesCountOnAcrossAttempts()
    {
        using var h = new SdkHarness();
        h.Start();
        AnalyticsHelper.Init();
        Assert.True(h.Logged("Analytics - Init"));

        // Two failed attempts and a completed one give launches 1, 2 and 3, all on level 1, so the
        // completion reports three launches.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            AnalyticsHelper.StartLevel();
            AnalyticsHelper.LaunchLevel();
            AnalyticsHelper.FailLevel();
        }
        AnalyticsHelper.StartLevel();
        AnalyticsHelper.LaunchLevel();
        AnalyticsHelper.CompleteLevel();

        var starts = h.EventsNamed("level_start");
        Assert.Equal(3, starts.Count);
        Assert.All(starts, e => Assert.Equal(1, SdkHarness.Payload(e).GetProperty("level").GetInt32()));
        var stages = h.EventsNamed("stage_start").ConvertAll(e => SdkHarness.Payload(e).GetProperty("stage").GetInt32());
        Assert.Equal(new[] { 1, 2, 3 }, stages);
        Assert.Equal("Analytics - Level:1 - Launch 3", SdkHarness.Payload(h.EventsNamed("stage_start")[2]).GetProperty("context").GetString());
        Assert.Equal(2, h.EventsNamed("level_fail").Count);
        var complete = Assert.Single(h.EventsNamed("level_complete"));
        Assert.Equal("Launches: 3", SdkHarness.Payload(complete).GetProperty("context").GetString());
        Assert.True(h.Logged("Analytics - CompleteLevel:1"));
        Assert.True(h.Logged("Analytics - FailLevel:1"));
        Assert.True(h.Logged("Analytics - StartLevel:1"));

        // After the completion the level has become 2 and the launch count is back to 1. The new
        // level is also in the preferences under LevelKey.
        AnalyticsHelper.StartLevel();
        AnalyticsHelper.LaunchLevel();
        Assert.Equal(2, SdkHarness.Payload(h.EventsNamed("level_start")[^1]).GetProperty("level").GetInt32());
        Assert.Equal(1, SdkHarness.Payload(h.EventsNamed("stage_start")[^1]).GetProperty("stage").GetInt32());
        Assert.Equal("Level_2", AnalyticsHelper.GetCurrentLevelName());
        Assert.Equal(2, h.Runtime.Preferences.GetInt(AnalyticsHelper.LevelKey));
    }

    [Fact]
    public void CompletingOrFailingTwiceWithoutAStartDoesNothing()
    {
        using var h = new SdkHarness();
        h.Start();
        AnalyticsHelper.CompleteLevel();
        AnalyticsHelper.FailLevel();
        Assert.Empty(h.EventsNamed("level_complete"));
        Assert.Empty(h.EventsNamed("level_fail"));
        AnalyticsHelper.StartLevel();
        AnalyticsHelper.CompleteLevel();
        // This second completion has no open level to close. If it counted, the index below would
        // be 3 instead of 2.
        AnalyticsHelper.CompleteLevel();
        Assert.Single(h.EventsNamed("level_complete"));
        Assert.Equal(2, AnalyticsHelper.GetCurrentLevelIndex());
    }

    [Fact]
    public void LaunchesGoThroughTheGamesSavedCounter()
    {
        using var h = new SdkHarness();
        h.Start();
        // The two delegates replace the store of the launch count: 4 becomes 5 at the launch and 0
        // at the completion. The event still says 5, so the count has to be taken before it is
        // reset.
        int saved = 4;
        AnalyticsHelper.ReadLaunches = () => saved;
        AnalyticsHelper.WriteLaunches = v => saved = v;
        AnalyticsHelper.StartLevel();
        AnalyticsHelper.LaunchLevel();
        Assert.Equal(5, saved);
        AnalyticsHelper.CompleteLevel();
        Assert.Equal(0, saved);
        Assert.Equal("Launches: 5", SdkHarness.Payload(h.EventsNamed("level_complete")[0]).GetProperty("context").GetString());
    }

    [Fact]
    public void AnUpgradeReportsTheNextLevel()
    {
        using var h = new SdkHarness();
        h.Start();
        // The argument is the level before the upgrade, and the event reports one more: 0 becomes
        // 1.
        AnalyticsHelper.UpgradePlayer("Speed", 0);
        Assert.Equal("Speed upgraded to level: 1", SdkHarness.Payload(Assert.Single(h.EventsNamed("Upgrade"))).GetProperty("context").GetString());
    }

    [Fact]
    public void MessagesAreNotColoured() => Assert.Equal("x", AnalyticsHelper.GetColoredMessage("x"));
}
