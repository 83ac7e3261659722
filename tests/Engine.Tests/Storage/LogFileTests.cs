/*
 * Checks the log file that LogFile.Open attaches to a Log: what gets written, how it is rotated,
 * and what happens when something other than a plain file stands at its name. The tests open the
 * file, log through the Log or a running scene, dispose the LogFile and then read the folder back.
 * Disposing comes first so that the text is complete when it is read.
 */
using Engine.Storage;
using Engine.Tests.Core;

namespace Engine.Tests.Storage;

public class LogFileTests
{
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Throws in a separate method, which gives the stack trace a frame name that the test can
        /// look for.
        /// </summary>
        protected override void Update() => FailInsideTheLevel();

        private static void FailInsideTheLevel() => throw new InvalidOperationException("the level broke");
    }

    [Fact]
    public void AnExceptionInALevelReachesTheFileWithItsStackTraceAndSecretsAreBlanked()
    {
        using var dir = new TempFolder();
        var host = TestScenes.HostWithScene(_ => new GameObject("Broken").AddComponent<Thrower>());
        var log = host.Runtime.Log;
        log.ConsoleLevel = null;
        // The third argument lists texts to blank out. Leaving the block closes the file before it
        // is read below.
        using (LogFile.Open(dir.Path, log, ["s3cr3t-token"]))
        {
            log.Debug("debug chatter stays out");
            log.Info("token s3cr3t-token sent\u001b[2J");
            // One frame runs Update, whose exception reaches the log together with the object's
            // name, "Broken".
            host.Step();
        }

        var text = File.ReadAllText(dir.File(LogFile.FileName));
        Assert.Contains("[Exception] InvalidOperationException: the level broke [Broken]", text);
        Assert.Contains(nameof(Thrower) + ".FailInsideTheLevel", text);
        // The secret becomes *** and the escape character is dropped, while the rest of its
        // sequence, "[2J", stays as ordinary text.
        Assert.Contains("[Info] token *** sent[2J", text);
        Assert.DoesNotContain("s3cr3t", text);
        Assert.DoesNotContain('\u001b', text);
        Assert.DoesNotContain("debug chatter", text);
    }

    [Fact]
    public void TheFileIsRotatedPastItsSizeAndOnlyTwoOldOnesAreKept()
    {
        using var dir = new TempFolder();
        var log = new Log { ConsoleLevel = null };
        var line = new string('x', 1000);
        // Logs about four times MaxBytes of text, which cannot fit in the three files that may
        // remain, so the oldest must have been dropped.
        using (LogFile.Open(dir.Path, log))
            for (int i = 0; i < 4 * LogFile.MaxBytes / line.Length; i++) log.Info(line);

        var kept = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { LogFile.FileName, LogFile.FileName + ".1", LogFile.FileName + ".2" }, kept);
        // No kept file may be empty or larger than MaxBytes, so rotation has to come before the
        // line that would pass the limit.
        foreach (var f in kept) Assert.InRange(new FileInfo(dir.File(f!)).Length, 1, LogFile.MaxBytes);
    }

    [Theory]
    [InlineData("link out of the folder")]
    [InlineData("folder")]
    [InlineData("fifo")]
    public async Task WhatIsNotAPlainFileIsNeverWrittenThroughNorWaitedOn(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var path = dir.File(LogFile.FileName);
        var target = outside.File("system-file");
        File.WriteAllText(target, "untouched");
        switch (kind)
        {
            case "link out of the folder": File.CreateSymbolicLink(path, target); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: SmallFileTests.MakeFifo(path); break;
        }
        var log = new Log { ConsoleLevel = null };

        // Opening a FIFO to write would wait for a reader for ever; the guard is real time.
        var file = await Task.Run(() => LogFile.Open(dir.Path, log)).WaitAsync(TimeSpan.FromSeconds(10));
        // Logging must not throw even when the file was refused and there is nowhere to write.
        log.Warning("a line");
        file.Dispose();

        Assert.Equal("untouched", File.ReadAllText(target));
        // A FIFO is replaced by a plain file, so the line can be read back. The link and the
        // folder are left alone, and Problem says why there is no log.
        if (kind == "fifo") Assert.Contains("a line", File.ReadAllText(path));
        else Assert.NotNull(file.Problem);
    }
}
