using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the real program as a separate process.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramTests
{
    private readonly DisplayFixture display;

    public ProgramTests(DisplayFixture display) => this.display = display;

    private static string ProgramDll()
    {
        // tests/Desktop.Tests/bin/<Configuration>/<tfm>/ -> src/RampRush/bin/<Configuration>/<tfm>/RampRush.dll
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = baseDir.Name;
        var config = baseDir.Parent!.Name;
        var dir = baseDir;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RampRush.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir!.FullName, "src", "RampRush", "bin", config, tfm, "RampRush.dll");
        Assert.True(File.Exists(dll), $"The program was not built at {dll}.");
        return dll;
    }

    private static (int Code, string Out, string Err) Run(IDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void HeadlessRunExitsCleanly()
    {
        // The default data folder, but one of this test's own: another game on the machine may hold the user's.
        using var home = new TempDir();
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = home.Path }, "--headless", "--frames", "30");
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(home.Path, "RampRush", "data.sld")), err);
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("ramprush-program-").FullName;

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose()
        {
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }

    private static (int Code, string Out, string Err) RunHeadless(TempDir data, IDictionary<string, string?>? env, params string[] args) =>
        Run(env, ["--data-dir", data.Path, "--headless", "--frames", "2", .. args]);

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
        File.WriteAllText(data.File("settings.json"), "{\"" + token + "\u001b[2J\":\"x\"}");

        var (code, _, err) = RunHeadless(data, null, "--settings", data.File("settings.json"));

        Assert.Equal(2, code);
        AssertOneLine(err);
        Assert.DoesNotContain(token[..8], err);
        Assert.DoesNotContain('\u001b', err);
    }

    [Theory]
    [InlineData("data dir is a file")]
    [InlineData("relative home")]
    public void NoUsableDataFolderIsOneLineAndExitTwo(string kind)
    {
        using var scratch = new TempDir();
        string file = scratch.File("taken");
        File.WriteAllText(file, "a file");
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
        using var first = Engine.Storage.DataFolder.TryLock(data.Path);
        Assert.NotNull(first);

        var (code, _, err) = RunHeadless(data, null);

        Assert.Equal(1, code);
        AssertOneLine(err);
        Assert.Contains("already running", err);
        Assert.False(File.Exists(data.File("data.sld")));
    }

    [Fact]
    public void TemporariesLeftByAKilledWriteAreClearedAtStart()
    {
        using var data = new TempDir();
        string stale = data.File(".tmp-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(stale, "half a save");

        var (code, _, err) = RunHeadless(data, null);

        Assert.True(code == 0, err);
        Assert.False(File.Exists(stale));
    }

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
        File.Delete(path);
        using var data = new TempDir();
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "--data-dir", data.Path, "--screenshot", path, "--frames", "20");
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000);
        Assert.Equal(0x89, bytes[0]);
        Assert.Equal((byte)'P', bytes[1]);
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
            Assert.Equal(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('{')), lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("960x540", 960, 540)]
    [InlineData("360X640", 360, 640)]
    public void WindowOptionSetsTheWindowSize(string size, int width, int height)
    {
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
            Assert.DoesNotContain("Raylib", stdout + stderr);
            Assert.DoesNotContain("FONT:", stdout + stderr);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
