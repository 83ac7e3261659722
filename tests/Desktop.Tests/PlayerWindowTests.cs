using System.Diagnostics;
using System.Numerics;

namespace Desktop.Tests;

/// <summary>
/// The program started as a player starts it, no test options, judged from outside: is its window on the screen,
/// and does the whole screen show the game. Reading the game's own buffer would pass for a hidden window too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PlayerWindowTests
{
    private readonly DisplayFixture display;

    public PlayerWindowTests(DisplayFixture display) => this.display = display;

    // The garage's keys (PLAY, BUY, the wheels tab) are a saturated green nothing else on its screen is.
    private static bool KeyGreen(Vector3 c) => c.Y > 0.7f && c.X < 0.5f && c.Z < 0.5f;

    // The consent window's Accept button.
    private static bool AcceptBlue(Vector3 c) => c.Z > 0.85f && c.Y > 0.45f && c.Y < 0.65f && c.X < 0.3f;

    private static bool Black(Vector3 c) => c.X < 0.02f && c.Y < 0.02f && c.Z < 0.02f;

    private const ulong F11 = 0xFFC8;

    // A quick click's press and release reach the game between two of its frames.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task StartedAsTheReadmeSaysTheWindowIsOnScreenShowsTheGarageAndATermSignalSavesAndQuits(bool quickClick)
    {
        using var home = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_DATA_HOME"] = home.Path };
        // A player who has played a level: the next start opens in the garage.
        var (seeded, _, seedErr) = ProgramProcess.Run(new Dictionary<string, string?>(env) { ["DISPLAY"] = null }, "--headless", "--autoplay", "1");
        Assert.True(seeded == 0, seedErr);
        var folder = Path.Combine(home.Path, "RampRush");

        using var game = ProgramProcess.Start(env);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            using var screen = X11Screen.Open(display.Display);
            var clock = Stopwatch.StartNew();
            (X11Screen.MapState State, int X, int Y, int Width, int Height) window = default;
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !game.HasExited)
            {
                nint id = screen.FindWindow("RampRush");
                if (id != 0 && (window = screen.Describe(id)).State == X11Screen.MapState.Viewable) break;
                Thread.Sleep(100);
            }
            Assert.False(game.HasExited, "the game ended early");
            Assert.True(window.State == X11Screen.MapState.Viewable, $"10 s after the start the window is {window.State}, not viewable");

            // A first start in the window asks for consent (the headless run before answered nothing for the player):
            // the player presses Accept, then the garage is drawn within a few frames of the first level's load.
            Screenshot? shot = null;
            bool answered = false, settled = false;
            float green = 0, blackInside = 1, blackOutside = 0;
            while (clock.Elapsed < TimeSpan.FromSeconds(40))
            {
                shot = screen.CaptureRoot();
                green = shot.Share(window.X, window.Y, window.Width, window.Height, KeyGreen);
                blackInside = shot.Share(window.X, window.Y, window.Width, window.Height, Black);
                blackOutside = shot.Share(0, window.Y, window.X, window.Height, Black);
                if (green > 0.01f && blackInside < 0.05f)
                {
                    if (settled) break;
                    // Seen through the fader's last frames; the picture kept is the one after it has gone.
                    settled = true;
                    Thread.Sleep(1500);
                    continue;
                }
                var accept = shot.Centroid(window.X, window.Y, window.Width, window.Height, AcceptBlue);
                if (!answered && accept.Count > 2000)
                {
                    screen.Click((int)accept.Centre.X, (int)accept.Centre.Y, quickClick);
                    answered = true;
                }
                Thread.Sleep(250);
            }
            var saved = Path.Combine(DisplayFixture.ScreenshotDir, "player-window-root.ppm");
            X11Screen.SavePpm(shot!, saved);
            Assert.True(blackOutside > 0.95f, $"the screen beside the window is not the server's black ({blackOutside:P0}); see {saved}");
            Assert.True(blackInside < 0.05f, $"{blackInside:P0} of the window's place on the screen is black; see {saved}");
            Assert.True(answered, $"no consent window was seen on the first start in a window; see {saved}");
            Assert.True(green > 0.01f, $"the garage's green keys cover {green:P1} of the window, none seen after a {(quickClick ? "quick" : "held")} click on Accept; see {saved}");

            // F11 makes the window cover the screen, whether the key is held for a few frames or tapped between two.
            nint shown = screen.FindWindow("RampRush");
            screen.TapKey(F11, quickClick);
            var size = screen.ScreenSize();
            var full = screen.Describe(shown);
            for (var wait = Stopwatch.StartNew(); wait.Elapsed < TimeSpan.FromSeconds(5) && (full.Width, full.Height) != size; full = screen.Describe(shown))
                Thread.Sleep(100);
            Assert.True((full.Width, full.Height) == size, $"after F11 the window is {full.Width} x {full.Height}, the screen {size.Width} x {size.Height}");

            Kill(game.Id, 15);
            Assert.True(game.WaitForExit(30_000), "the game did not end after SIGTERM");
            Assert.True(game.ExitCode == 0, await stderr);
            var log = File.ReadAllText(Path.Combine(folder, "ramprush.log"));
            Assert.Contains("SIGTERM received: saving and quitting.", log);
            Assert.Contains("Window open: 540 x 960", log);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }

    /// <summary>A display number no server holds.</summary>
    private static string FreeDisplay()
    {
        for (int n = 900; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }

    [Theory]
    [InlineData("no server", null, "cannot open the display")]
    [InlineData("no GLX", "-extension GLX -screen 0 640x480x24", "no OpenGL support")]
    [InlineData("8-bit colour", "-screen 0 640x480x8", "OpenGL")]
    public void AStartWithoutAUsableDisplaySaysWhatIsMissingInOneLine(string what, string? server, string says)
    {
        Process? xvfb = null;
        string name = FreeDisplay();
        if (server != null)
        {
            xvfb = DisplayFixture.StartServer(server, out int n);
            name = $":{n}";
        }
        try
        {
            using var data = new TempDir();
            var (code, _, err) = ProgramProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = name }, "--data-dir", data.Path);

            Assert.True(code == 3, $"{what}: exit code {code}, {err}");
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"{what}: {err}");
            Assert.StartsWith("RampRush needs a display: ", lines[0]);
            Assert.Contains(says, lines[0]);
            Assert.Contains(lines[0], File.ReadAllText(data.File("ramprush.log")));
        }
        finally
        {
            if (xvfb != null)
            {
                DisplayFixture.Stop(xvfb);
                xvfb.Dispose();
            }
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
