/*
 * Checks SmallFile.ReadAllBytes, which reads a whole file up to a cap. Things that report no size,
 * such as FIFOs and devices, must come back empty without blocking, a file over the cap must be
 * refused, and a missing one must be reported as not found. MakeFifo also serves the DataFile and
 * LogFile tests.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class SmallFileTests
{
    /// <summary>
    /// Runs the mkfifo tool and waits for it, so the FIFO exists on return; a non-zero exit code
    /// fails the test. Returning the path lets the call be nested in LinkTo.
    /// </summary>
    internal static string MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("empty")]
    [InlineData("link to a fifo")]
    [InlineData("link to /dev/zero")]
    public async Task WhatReportsNoSizeReadsAsEmptyWithoutBeingOpened(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = kind switch
        {
            "fifo" => MakeFifo(dir.File("pipe")),
            "/dev/zero" => "/dev/zero",
            "link to a fifo" => LinkTo(dir.File("link"), MakeFifo(dir.File("pipe"))),
            "link to /dev/zero" => LinkTo(dir.File("link"), "/dev/zero"),
            _ => dir.File("empty"),
        };
        // The switch's default arm only names this path, so the file itself is created here.
        if (kind == "empty") File.WriteAllBytes(path, []);

        // A FIFO without a writer would block an open for ever; the guard is real time.
        var bytes = await Task.Run(() => SmallFile.ReadAllBytes(path, 1024)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(bytes);
    }

    // A link's own size is the length of the text it holds: it must be measured by what it leads to.
    private static string LinkTo(string link, string target)
    {
        File.CreateSymbolicLink(link, target);
        return link;
    }

    [Theory]
    [InlineData(1024, 1024, true)]
    [InlineData(1025, 1024, false)]
    [InlineData(1, 1024, true)]
    public void AFileIsReadWholeUpToTheCapAndRefusedPastIt(int size, int cap, bool read)
    {
        using var dir = new TempFolder();
        var bytes = new byte[size];
        // Seeding with the size gives the same bytes on every run.
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(dir.File("f"), bytes);

        // The cap is inclusive: 1024 bytes pass a cap of 1024, while 1025 throw instead of being
        // cut short. Assert.Throws wants exactly IOException, so a FileNotFoundException would not
        // pass.
        if (read) Assert.Equal(bytes, SmallFile.ReadAllBytes(dir.File("f"), cap));
        else Assert.Throws<IOException>(() => SmallFile.ReadAllBytes(dir.File("f"), cap));
    }

    [Fact]
    public void AMissingFileIsNotFound()
    {
        using var dir = new TempFolder();
        Assert.Throws<FileNotFoundException>(() => SmallFile.ReadAllBytes(dir.File("none"), 10));
    }
}
