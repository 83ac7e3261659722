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
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--headless", "--frames", "30");
        Assert.True(code == 0, err);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--screenshot")]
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
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "--screenshot", path, "--frames", "20");
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000);
        Assert.Equal(0x89, bytes[0]);
        Assert.Equal((byte)'P', bytes[1]);
    }

    [Theory]
    [InlineData("960x540", 960, 540)]
    [InlineData("360X640", 360, 640)]
    public void WindowOptionSetsTheWindowSize(string size, int width, int height)
    {
        var path = Path.Combine(DisplayFixture.ScreenshotDir, $"program-{width}x{height}.png");
        File.Delete(path);
        var (code, _, err) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "--window", size, "--screenshot", path, "--frames", "10");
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
