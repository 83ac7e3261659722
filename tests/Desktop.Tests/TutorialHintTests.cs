/*
 * Launches the built program in a process of its own, against an empty data folder, and checks
 * colours in the screenshot it leaves behind. ProgramDll finds the assembly, Run starts it on the
 * fixture's display and gathers the exit code and error output, and Screenshot counts the matching
 * pixels. The program must have been built before the test runs.
 */
using System.Diagnostics;
using System.Numerics;

namespace Desktop.Tests;

/// <summary>What a new player sees first in the real window: the tapping hand of the launch hint.</summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialHintTests
{
    private readonly DisplayFixture display;

    public TutorialHintTests(DisplayFixture display) => this.display = display;

    private static string ProgramDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Climbs from the test's output folder until a folder holds the solution file; dir ends up
        // null when none does.
        var dir = baseDir;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RampRush.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // The last two folder names of the test's own output, configuration and framework, are
        // reused here, so a Debug test run starts the Debug program.
        var dll = Path.Combine(dir!.FullName, "src", "RampRush", "bin", baseDir.Parent!.Name, baseDir.Name, "RampRush.dll");
        Assert.True(File.Exists(dll), $"The program was not built at {dll}.");
        return dll;
    }

    private static (int Code, string Err) Run(string displayName, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = displayName;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; left unread, a full pipe would block it
        // and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not finish");
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }

    [Fact]
    public void AFirstStartShowsTheHandTappingUnderTheLaunchText()
    {
        var data = Directory.CreateTempSubdirectory("ramprush-hint-").FullName;
        var path = Path.Combine(DisplayFixture.ScreenshotDir, "first-start-hint.png");
        // A picture left by an earlier run must not pass for this one's.
        File.Delete(path);
        try
        {
            var (code, err) = Run(display.Display, ProgramDll(), "--data-dir", data, "--screenshot", path, "--frames", "240");
            Assert.True(code == 0, err);
            var shot = Screenshot.Load(path);
            // The hand's blue cuff sits about the middle of the 540 x 960 window (whose interface keeps clear of the
            // banner's band from the start), the white finger above it.
            static bool Cuff(Vector3 c) => c.Z > 0.85f && c.Y > 0.45f && c.Y < 0.65f && c.X < 0.35f;
            static bool White(Vector3 c) => c.X > 0.95f && c.Y > 0.95f && c.Z > 0.95f;
            Assert.True(shot.Count(new Vector2(283, 542), 14, Cuff) > 40, "no hand cuff about the middle of the screen");
            Assert.True(shot.Count(new Vector2(280, 497), 10, White) > 60, "no white finger above the cuff");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
