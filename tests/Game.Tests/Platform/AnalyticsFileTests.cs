/*
 * Drives AnalyticsFile through full disks, hostile file names, rotation and low space, using a
 * temporary folder for each test. Time is the now field, which Frames advances and the file reads
 * through a delegate, so minutes of retry pauses pass at once. The log writes nothing to the
 * console and its entries are collected, which lets tests count warnings. Tests that need Linux
 * devices, links or FIFOs return early on other systems.
 */
using Engine;
using RampRush.Platform;

namespace Game.Tests.Platform;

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
    /// On Linux, writes to /dev/full fail with "no space left". Deleting first clears the name,
    /// because creating a link fails where a file exists; the delete does nothing if there is none.
    /// Removing the link later ends the failure.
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

        // 3600 frames are one minute. With pauses doubling from 1 s, tries fall at about 0, 1, 3,
        // 7, 15 and 31 s, which makes six failures; the next would come at 63 s.
        Frames(file, 60 * 60);

        Assert.Equal(1, Warnings);
        // Pauses of 1, 2, 4 ... 60 s: a handful of tries in a minute, not one a frame.
        Assert.InRange(file.FailedWrites, 5, 8);

        File.Delete(FilePath);
        // Moves past the longest possible pause, so the next flush is sure to try again whatever
        // pause was running.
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
        // About 333 s of failing writes, enough to pass the cap. The cap itself is not fixed here;
        // the test only needs some lines kept and some dropped.
        Frames(file, 20_000);
        int kept = file.PendingLines;
        Assert.InRange(kept, 1, 20_000 - 1);

        File.Delete(FilePath);
        now += AnalyticsFile.MaxRetryDelay;
        // Flushes without appending, so the file must hold exactly the kept lines and the message
        // must account for the rest: 5,000 kept would mean 15,000 dropped.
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
            // Appended without a flush, so only Dispose can bring this fourth line to the file.
            file.Append("last", "{}", "");
        }
        Assert.Equal(4, Lines().Length);
        Assert.Equal(0, Warnings);
    }
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a file outside")]
    [InlineData("link to /dev/zero")]
    public async Task WhatStandsAtTheNameNeverBlocksTheFrameNorIsWrittenThrough(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Lies in a separate folder, which Dispose does not remove, so the finally block below
        // deletes it.
        string outside = Path.Combine(Directory.CreateTempSubdirectory("ramprush-outside-").FullName, "system-file");
        File.WriteAllText(outside, "root:x:0:0\n");
        switch (kind)
        {
            case "fifo": HostileFiles.Fifo(FilePath); break;
            case "link to a file outside": File.CreateSymbolicLink(FilePath, outside); break;
            default: File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
        }
        try
        {
            // Opening a FIFO for writing blocks until a reader comes; the guard is real time.
            await Task.Run(() =>
            {
                using var file = new AnalyticsFile(folder, log, () => now);
                Frames(file, 3);
            }).WaitAsync(TimeSpan.FromSeconds(10));

            Assert.Equal("root:x:0:0\n", File.ReadAllText(outside));
            // Reading three lines back shows that an ordinary file has taken the FIFO's place.
            // Links are refused with a warning instead, and the outside file keeps its text.
            if (kind == "fifo") Assert.Equal(3, Lines().Length);
            else Assert.Contains(entries, e => e.Level == LogLevel.Warning && e.Message.Contains("leading out of the data folder", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, true);
        }
    }

    /// <summary>
    /// A thousand lines of at least 15 bytes come to more than three caps, so rotation happens
    /// several times and older contents must be discarded for only two files to remain.
    /// </summary>
    [Fact]
    public void TheFileIsRotatedAtItsCapSoTheLogNeverPassesTwoFiles()
    {
        const long cap = 4096;
        using (var file = new AnalyticsFile(folder, log, () => now, maxFileBytes: cap))
            Frames(file, 1000);

        string rotated = FilePath + AnalyticsFile.RotatedSuffix;
        Assert.InRange(new FileInfo(FilePath).Length, 1, cap);
        // At least half full, so rotation does not happen far too early. The line check below also
        // shows that no line is cut in two at a rotation.
        Assert.InRange(new FileInfo(rotated).Length, cap / 2, cap);
        Assert.Equal([AnalyticsFile.FileName, AnalyticsFile.FileName + AnalyticsFile.RotatedSuffix], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.All(File.ReadAllLines(rotated).Concat(Lines()), l => Assert.StartsWith("{\"name\":\"ping\"", l));
    }

    [Fact]
    public void NothingIsWrittenWhileTheDiskIsNearlyFullAndTheLinesFollowOnceThereIsRoom()
    {
        long free = AnalyticsFile.MinFreeBytes - 1;
        // The delegate reads the local variable free at each call, so assigning it later changes
        // what the file sees.
        using var file = new AnalyticsFile(folder, log, () => now, freeBytes: () => free);
        Frames(file, 120);

        Assert.False(File.Exists(FilePath));
        Assert.Equal(120, file.PendingLines);
        Assert.Equal(1, Warnings);
        Assert.Contains(entries, e => e.Message.Contains("kept for the save", StringComparison.Ordinal));

        free = long.MaxValue;
        now += AnalyticsFile.MaxRetryDelay;
        Frames(file, 1);
        // The 120 waiting lines plus the one appended by the last frame.
        Assert.Equal(121, Lines().Length);
    }
}
