/*
 * Starts the built program through ProgramProcess as a child process and judges it by its exit
 * code, its two output streams and the files it leaves behind. Tests call Run directly, or
 * RunHeadless when a data folder and a two-frame headless run are enough, and pass refusals to
 * AssertOneLine. Exit code 0 stands for a clean run, 2 for a refused option, settings file,
 * recording or folder, and 1 for a folder another game holds. Tests that need a window put the
 * fixture's display name in DISPLAY, have the program save a picture and then examine that
 * picture.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the real program as a separate process.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramTests
{
    private readonly DisplayFixture display;

    public ProgramTests(DisplayFixture display) => this.display = display;

    /// <summary>
    /// A null value in env removes that variable from what the child inherits, while a null env
    /// leaves the whole inherited environment as it is. A child that has not ended after 120
    /// seconds fails the test, so a hang shows up here as a failed assertion.
    /// </summary>
    private static (int Code, string Out, string Err) Run(IDictionary<string, string?>? env, params string[] args) => ProgramProcess.Run(env, args);

    [Fact]
    public void HeadlessRunExitsCleanly()
    {
        // The default data folder, but one of this test's own: another game on the machine may hold the user's.
        using var home = new TempDir();
        // Both display variables are removed, so exit code 0 also shows that a headless run needs
        // no display. XDG_DATA_HOME moves the default folder, which is the RampRush folder beneath
        // it.
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = home.Path }, "--headless", "--frames", "30");
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(home.Path, "RampRush", "data.sld")), err);
    }

    /// <summary>
    /// The caller's args come after the fixed ones, so a test names only what it varies.
    /// </summary>
    private static (int Code, string Out, string Err) RunHeadless(TempDir data, IDictionary<string, string?>? env, params string[] args) =>
        Run(env, ["--data-dir", data.Path, "--headless", "--frames", "2", .. args]);

    /// <summary>
    /// Empty entries are dropped, so the line's own newline does not count as a second line. The
    /// line count alone would let through an unhandled exception's message squeezed into one line,
    /// hence the checks for a stack trace's "   at " and for the word Exception.
    /// </summary>
    private static void AssertOneLine(string err)
    {
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("Exception", err);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("too big")]
    public void ASettingsFileThatIsNotASmallRegularFileIsOneLineAndExitTwo(string kind)
    {
        using var data = new TempDir();
        // A plain read of /dev/zero never reaches an end, and opening a fifo that has no writer
        // blocks. A program that read before checking the file's kind would therefore hang until
        // Run's time limit instead of exiting with 2.
        string settings = kind switch
        {
            "/dev/zero" => "/dev/zero",
            "folder" => data.Path,
            "fifo" => data.File("pipe"),
            _ => data.File("settings.json"),
        };
        if (kind == "fifo")
        {
            using var mk = Process.Start("mkfifo", [settings]);
            mk.WaitForExit();
        }
        // The text is still valid JSON, an empty object followed by 70 * 1024 spaces, 71,682 bytes
        // in all, so its size is the only thing left to refuse.
        if (kind == "too big") File.WriteAllText(settings, "{}" + new string(' ', 70 * 1024));

        var (code, _, err) = RunHeadless(data, null, "--settings", settings);

        Assert.Equal(2, code);
        AssertOneLine(err);
        Assert.StartsWith("RampRush: Settings file", err);
    }

    [Fact]
    public void AnUnknownSettingsKeyIsNotEchoed()
    {
        using var data = new TempDir();
        string token = "5e1f0c2a-9b7d-4e3f-a1c2-d3e4f5a6b7c8";
        // The C# escape writes a real escape character into the key, the start of a terminal's
        // clear-screen sequence. Echoing the key would leak the token and also let the file
        // control the player's terminal.
        File.WriteAllText(data.File("settings.json"), "{\"" + token + "\u001b[2J\":\"x\"}");

        var (code, _, err) = RunHeadless(data, null, "--settings", data.File("settings.json"));

        Assert.Equal(2, code);
        AssertOneLine(err);
        // Only the first eight characters are looked for, so a message that shortened the key
        // would be caught as well.
        Assert.DoesNotContain(token[..8], err);
        Assert.DoesNotContain('\u001b', err);
    }

    [Fact]
    public void ALineBreakInTheAccessTokenStopsTheStartInOneLineWithoutEchoingIt()
    {
        using var data = new TempDir();
        // The backslashes are doubled so that the file holds the JSON escapes \r\n, not raw
        // breaks. The file parses as valid JSON, and the line break exists only in the decoded
        // value, which is where the program has to look for it.
        File.WriteAllText(data.File("settings.json"), "{\"appToken\":\"5e1f0c2a-9b7d-4e3f-a1c2-d3e4f5a6b7c8\\r\\nX-Injected: yes\"}");

        var (code, _, err) = RunHeadless(data, null, "--settings", data.File("settings.json"));

        Assert.Equal(2, code);
        AssertOneLine(err);
        Assert.Contains("\"appToken\" holds a line break", err);
        Assert.DoesNotContain("5e1f0c2a", err);
        Assert.DoesNotContain("Injected", err);
        // No save file means that the refusal came before the game had stored anything in the
        // folder.
        Assert.False(File.Exists(data.File("data.sld")));
    }

    [Fact]
    public void ASettingsFileThatBeginsWithAByteOrderMarkIsAccepted()
    {
        using var data = new TempDir();
        // Written as bytes because File.WriteAllText adds no byte order mark by default. EF BB BF
        // is the UTF-8 mark, placed before otherwise ordinary JSON.
        File.WriteAllBytes(data.File("settings.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"packageId\":\"com.with.bom\"}")]);

        var (code, _, err) = RunHeadless(data, null, "--settings", data.File("settings.json"));

        Assert.True(code == 0, err);
        Assert.True(File.Exists(data.File("data.sld")), err);
    }

    [Theory]
    [InlineData("data dir is a file")]
    [InlineData("relative home")]
    public void NoUsableDataFolderIsOneLineAndExitTwo(string kind)
    {
        using var scratch = new TempDir();
        string file = scratch.File("taken");
        File.WriteAllText(file, "a file");
        // For the relative home, both XDG variables are removed so that neither can offer a folder
        // in place of HOME. The other case names an existing file where a folder is expected.
        var (code, _, err) = kind == "relative home"
            ? Run(new Dictionary<string, string?> { ["HOME"] = "relative/home", ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null }, "--headless", "--frames", "2")
            : Run(null, "--data-dir", file, "--headless", "--frames", "2");

        Assert.Equal(2, code);
        AssertOneLine(err);
        Assert.Contains(kind == "relative home" ? "no user data folder: HOME is unset or not an absolute path. Name one with --data-dir" : "is a file", err);
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderSaysSoAndExits()
    {
        using var data = new TempDir();
        // The test process itself plays the first game by holding the lock through the engine's
        // own code. The using declaration keeps it held until the method ends, so the child meets
        // a taken folder for its whole run.
        using var first = Engine.Storage.DataFolder.TryLock(data.Path);
        Assert.NotNull(first);

        var (code, _, err) = RunHeadless(data, null);

        Assert.Equal(1, code);
        AssertOneLine(err);
        Assert.Contains("already running", err);
        Assert.False(File.Exists(data.File("data.sld")));
    }

    // A read-only folder: a read-only mount when the tests run as root (who may write anywhere else), else a folder without write permission.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool MakeReadOnly(string folder)
    {
        if (Environment.UserName != "root")
        {
            // Read and execute still let the folder be entered and listed; without write, no file
            // can be created in it.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return true;
        }
        // An empty read-only tmpfs is laid over the folder. Mounting can be refused even to root,
        // as in a restricted container, so the exit code becomes the result and the caller must
        // check it.
        using var mount = Process.Start("mount", ["-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", folder]);
        mount.WaitForExit();
        return mount.ExitCode == 0;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void UndoReadOnly(string folder)
    {
        // Must take the same branch as MakeReadOnly. A mount left in place, or a folder without
        // write permission, would get in the way of deleting the temporary folder around it.
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return;
        }
        using var umount = Process.Start("umount", [folder]);
        umount.WaitForExit();
    }

    [Theory]
    [InlineData("read-only folder", "cannot be written (")]
    [InlineData("dangling .lock link", ".lock is a link (to ")]
    [InlineData(".lock links out", ".lock is a link (to ")]
    [InlineData(".lock is a folder", ".lock is a folder, not a file")]
    [InlineData("empty --data-dir", "--data-dir names no folder")]
    public void ADataFolderThatCannotBeHeldSaysWhatIsReallyWrongInOneLineAndExitsTwo(string kind, string expected)
    {
        // On other systems the cases return here and count as passed without having checked
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempDir();
        using var beside = new TempDir();
        string folder = data.File("saves");
        Directory.CreateDirectory(folder);
        string lockPath = Path.Combine(folder, ".lock");
        // The links' target lies in a separate temporary folder, so a program that followed the
        // link would leave a visible trace there. The same folder serves as XDG_DATA_HOME in the
        // empty --data-dir case, where a fall back to the default folder would show.
        string outside = beside.File("made-outside");
        bool readOnly = false;
        // The empty --data-dir case matches no label, since it needs no preparation.
        switch (kind)
        {
            case "read-only folder": readOnly = MakeReadOnly(folder); Assert.True(readOnly, "could not make a read-only folder"); break;
            case "dangling .lock link": File.CreateSymbolicLink(lockPath, outside); break;
            case ".lock links out": File.WriteAllText(outside, "someone else's"); File.CreateSymbolicLink(lockPath, outside); break;
            case ".lock is a folder": Directory.CreateDirectory(lockPath); break;
        }
        try
        {
            var (code, _, err) = kind == "empty --data-dir"
                ? Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = beside.Path }, "--data-dir", "", "--headless", "--frames", "2")
                : Run(null, "--data-dir", folder, "--headless", "--frames", "2");

            Assert.Equal(2, code);
            AssertOneLine(err);
            Assert.Contains(expected, err);
            Assert.DoesNotContain("already running", err);
            Assert.False(File.Exists(Path.Combine(folder, "data.sld")));
            // With ".lock links out" the target must keep its exact text. In the other cases it
            // must not exist, so both sides are null; for the dangling link this shows that the
            // target was not created through it.
            Assert.Equal(kind == ".lock links out" ? "someone else's" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
            // Refused, the default folder is not used either.
            Assert.False(Directory.Exists(Path.Combine(beside.Path, "RampRush")));
        }
        finally
        {
            // Runs before the using declarations dispose the temporary folders, so the folder is
            // writable again, or unmounted, by the time it is deleted.
            if (readOnly) UndoReadOnly(folder);
        }
    }

    [Fact]
    public void TemporariesLeftByAKilledWriteAreClearedAtStart()
    {
        using var data = new TempDir();
        // The leftover is named .tmp- plus 32 hex digits. If the program's naming of its
        // temporaries changes, this name has to change with it.
        string stale = data.File(".tmp-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(stale, "half a save");

        var (code, _, err) = RunHeadless(data, null);

        Assert.True(code == 0, err);
        Assert.False(File.Exists(stale));
    }

    /// <summary>
    /// The cases cover an unknown option, missing or malformed values, well-formed window sizes
    /// that are still refused (20x20, -5x600) and options that clash. --report and --idle work
    /// beside --autoplay in another test but are refused on their own here.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--screenshot")]
    [InlineData("--report", "balance.md")]
    [InlineData("--idle")]
    [InlineData("--window", "960")]
    [InlineData("--window", "960x")]
    [InlineData("--window", "wide")]
    [InlineData("--window", "20x20")]
    [InlineData("--window", "-5x600")]
    [InlineData("--replay", "run.rrun", "--autoplay", "2")]
    [InlineData("--replay")]
    public void BadOptionsPrintUsageAndExitTwo(params string[] args)
    {
        var (code, _, err) = Run(null, args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
    }

    [Fact]
    public void MissingDisplayIsOneClearLine()
    {
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, code);
        Assert.Contains("needs a display", err);
        Assert.Contains("--headless", err);
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void ScreenshotOptionWritesAPng()
    {
        var path = Path.Combine(DisplayFixture.ScreenshotDir, "program.png");
        // The screenshot folder is not this test's own, so a picture from an earlier run could
        // satisfy the checks below. Deleting a file that is not there does nothing.
        File.Delete(path);
        using var data = new TempDir();
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "--data-dir", data.Path, "--screenshot", path, "--frames", "20");
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000);
        // 0x89 followed by P is how the PNG signature begins.
        Assert.Equal(0x89, bytes[0]);
        Assert.Equal((byte)'P', bytes[1]);
    }

    [Fact]
    public void AFirstStartInTheWindowWaitsOnTheDrawnConsentWindow()
    {
        var path = Path.Combine(DisplayFixture.ScreenshotDir, "program-consent.png");
        File.Delete(path);
        using var data = new TempDir();
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "--data-dir", data.Path, "--screenshot", path, "--frames", "150");
        Assert.True(code == 0, err);
        // The SDK reports itself started only once the player has answered, and nobody did.
        string analytics = data.File("analytics.jsonl");
        // Passes when the analytics file was never written, and also when it exists but holds no
        // app_start event.
        Assert.False(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"app_start\"", StringComparison.Ordinal), "the SDK started without an answer");
        display.Run(() =>
        {
            var shot = Screenshot.Load(path);
            // Inside the panel's top-left corner, a white the game's world does not have there.
            var inPanel = new System.Numerics.Vector2(shot.Width * 0.5f - 200, shot.Height * 0.5f - 170);
            // The point is measured from the picture's centre, so it keeps its place in a centred
            // panel whatever the window's size. In a 540 x 960 picture it lies at 70, 310.
            Assert.True(shot.Count(inPanel, 3, c => c.X > 0.9f && c.Y > 0.9f && c.Z > 0.9f) > 40, $"no consent panel drawn at {inPanel}");
        });
    }

    /// <summary>The program plays and writes the bot's lines; the report tool (tools/RampRush.Report) makes the table and chart.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutoplayWritesItsLinesToTheReportFile(bool idle)
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-report-").FullName;
        try
        {
            // The out folder does not exist yet, so the program has to create the report's parent
            // folder itself.
            var report = Path.Combine(dir, "out", "seed1.jsonl");
            string[] args = ["--autoplay", "2", "--seed", "1", "--data-dir", Path.Combine(dir, "data"), "--report", report];
            var (code, stdout, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, idle ? [.. args, "--idle"] : args);
            Assert.True(code == 0, err);
            Assert.Contains("\"summary\":true", stdout);
            var lines = File.ReadAllLines(report);
            Assert.StartsWith("{\"level\":1,", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"rewardBest\":", lines[0]);
            Assert.Contains("\"nextPrices\":[", lines[0]);
            Assert.StartsWith("{\"summary\":true,\"seed\":1,\"idle\":" + (idle ? "true" : "false"), lines[^1], StringComparison.Ordinal);
            // The report must hold the same JSON lines as standard output, in the same order.
            // Output lines that do not begin with a brace are left out of the comparison.
            Assert.Equal(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('{')), lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task TwoAutoplayRunsWithOneSeedPrintTheSameLines()
    {
        // Side by side, so each runs on a machine the other keeps busy.
        using var a = new TempDir();
        using var b = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null };
        // Each run needs its own data folder: with a shared one the second would be turned away as
        // already running.
        var first = Task.Run(() => Run(env, "--autoplay", "4", "--seed", "3", "--data-dir", a.Path));
        var second = Task.Run(() => Run(env, "--autoplay", "4", "--seed", "3", "--data-dir", b.Path));
        var both = await Task.WhenAll(first, second);

        static string[] Lines((int Code, string Out, string Err) run)
        {
            Assert.True(run.Code == 0, run.Err);
            // Everything but the wall time, which is the machine's.
            return System.Text.RegularExpressions.Regex.Replace(run.Out, "\"wallSeconds\":[0-9.]+", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        var lines = Lines(both[0]);
        // Four levels give four lines, and the summary makes the fifth. Without this count, two
        // runs that printed nothing would compare as equal.
        Assert.Equal(5, lines.Length);
        Assert.Equal(lines, Lines(both[1]));
    }

    private static string ShippedRecording(string name)
    {
        // Climbs from the test binaries to the folder that holds RampRush.slnx, so the recording
        // is read from the source tree and need not be copied to the output. If no parent has that
        // file, dir ends as null and the assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RampRush.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "tests", "Game.Tests", "Car", "Recordings", name + ".rrun");
    }

    [Fact]
    public void AReplayHeadlessSaysItEndedAsRecorded()
    {
        var (code, stdout, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--headless", "--replay", ShippedRecording("level-4-idle-t1"));

        Assert.True(code == 0, err + stdout);
        Assert.Contains("Replay: level 4 ended as recorded", stdout);
    }

    [Fact]
    public void AFileThatIsNotARecordingStopsTheReplayWithOneLine()
    {
        using var data = new TempDir();
        File.WriteAllText(data.File("notes.rrun"), "shopping list");

        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--headless", "--replay", data.File("notes.rrun"));

        Assert.Equal(2, code);
        AssertOneLine(err);
        Assert.Contains("notes.rrun cannot be read", err);
    }

    [Theory]
    [InlineData("960x540", 960, 540)]
    [InlineData("360X640", 360, 640)]
    public void WindowOptionSetsTheWindowSize(string size, int width, int height)
    {
        // The size is part of the name, so the two cases do not overwrite each other's picture.
        // The second case also shows that a capital X is accepted as the separator.
        var path = Path.Combine(DisplayFixture.ScreenshotDir, $"program-{width}x{height}.png");
        File.Delete(path);
        using var data = new TempDir();
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "--data-dir", data.Path, "--window", size, "--screenshot", path, "--frames", "10");
        Assert.True(code == 0, err);
        display.Run(() =>
        {
            var shot = Screenshot.Load(path);
            Assert.Equal((width, height), (shot.Width, shot.Height));
        });
    }

    [Fact]
    public void NormalStartPrintsNothingFromTheBackend()
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-quiet-").FullName;
        try
        {
            var path = Path.Combine(dir, "start.png");
            var (code, stdout, stderr) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "--data-dir", dir, "--screenshot", path, "--frames", "90");
            Assert.True(code == 0, stderr);
            // Both streams are searched, because a native library's log may go to either.
            Assert.DoesNotContain("Raylib", stdout + stderr);
            Assert.DoesNotContain("FONT:", stdout + stderr);
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test or hide an assertion already
            // thrown, so an IOException is dropped here.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
