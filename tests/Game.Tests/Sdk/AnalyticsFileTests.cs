/*
 * Drives AnalyticsFile against a real temporary folder, with a fake clock so that retry pauses
 * pass without waiting. Frames appends and flushes one line per step and then moves the clock,
 * which the writer reads through the delegate it was given. DiskFull makes writes fail until the
 * link is deleted, and the log entries gathered from the constructor on show what was reported.
 */
using Engine;
using RampRush.Platform;

namespace Game.Tests.Sdk;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ramprush-analytics-").FullName;
    private readonly Log log = new() { ConsoleLevel = null };
    private readonly List<LogEntry> entries = new();
    private TimeSpan now;

    public AnalyticsFileTests() => log.MessageLogged += entries.Add;

    public void Dispose() => Directory.Delete(folder, true);

    private string FilePath => Path.Combine(folder, AnalyticsFile.FileName);

    private int Warnings => entries.Count(e => e.Level == LogLevel.Warning);

    // One frame of the game: an event or two, then the flush the plugin does once a frame.
    private void Frames(AnalyticsFile file, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            file.Append("ping", "{}", "60");
            file.Flush();
            now += TimeSpan.FromSeconds(1.0 / 60);
        }
    }

    /// <summary>
    /// Links the log path to /dev/full, a Linux device on which writes fail for lack of space.
    /// Deleting FilePath later removes the link, not the device, so the next write can create a
    /// normal file.
    /// </summary>
    private void DiskFull()
    {
        File.Delete(FilePath);
        File.CreateSymbolicLink(FilePath, "/dev/full");
    }

    private string[] Lines() => File.ReadAllText(FilePath).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void AFullDiskIsWarnedAboutOnceAndRetriedWithGrowingPausesUntilAWriteSucceeds()
    {
        if (!OperatingSystem.IsLinux()) return;
        DiskFull();
        using var file = new AnalyticsFile(folder, log, () => now);

        // 3600 frames are 60 s of fake time. With doubling pauses the tries fall near 0, 1, 3, 7,
        // 15 and 31 s, and the next would come near 63 s, so about six fail.
        Frames(file, 60 * 60);

        Assert.Equal(1, Warnings);
        // Pauses of 1, 2, 4 ... 60 s: a handful of tries in a minute, not one a frame.
        Assert.InRange(file.FailedWrites, 5, 8);

        File.Delete(FilePath);
        // Adding the longest pause makes a retry due, however far the pauses have grown.
        now += AnalyticsFile.MaxRetryDelay;
        Frames(file, 1);

        Assert.Equal(0, file.PendingLines);
        var lines = Lines();
        Assert.All(lines, l => Assert.StartsWith("{\"name\":\"ping\"", l));
        Assert.Contains(entries, e => e.Level == LogLevel.Info && e.Message.Contains("written again", StringComparison.Ordinal));

        // Back to normal: every frame's lines reach the file again.
        Frames(file, 10);
        Assert.Equal(lines.Length + 10, Lines().Length);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void LinesWaitInMemoryUpToTheCapAndTheDroppedOnesAreCounted()
    {
        if (!OperatingSystem.IsLinux()) return;
        DiskFull();
        using var file = new AnalyticsFile(folder, log, () => now);
        Frames(file, 20_000);
        int kept = file.PendingLines;
        // The range demands that some lines were kept and that at least one was dropped.
        Assert.InRange(kept, 1, 20_000 - 1);

        File.Delete(FilePath);
        now += AnalyticsFile.MaxRetryDelay;
        file.Flush();

        Assert.Equal(kept, Lines().Length);
        Assert.Contains(entries, e => e.Message.Contains($"{20_000 - kept} were dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void LinesReachTheFileAtEveryFlushAndAtDispose()
    {
        using (var file = new AnalyticsFile(folder, log, () => now))
        {
            Frames(file, 3);
            Assert.Equal(3, Lines().Length);
            // No flush follows, so this fourth line depends on Dispose to reach the file.
            file.Append("last", "{}", "");
        }
        Assert.Equal(4, Lines().Length);
        Assert.Equal(0, Warnings);
    }
}
