/*
 * Opens real raylib windows through DesktopHost inside display.Run and compares what the game sees
 * in runtime.Input, or what raylib reports, with the expected size and place. A restart is
 * imitated by building a new Runtime and host over the same data directory, so that directory is
 * what links one session to the next. Full screen is driven through Display.Of(runtime), with
 * frames stepped after each request before the result is read.
 */
using Engine;
using Engine.Desktop;
using Engine.Platform;

namespace Desktop.Tests;

/// <summary>The window's size and place come back after a restart, and full screen follows the game's request.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStateTests
{
    private readonly DisplayFixture display;

    public WindowStateTests(DisplayFixture display) => this.display = display;

    /// <summary>
    /// The 400 by 700 fallback differs from the 460 by 620 used below in both dimensions, so a
    /// restored size cannot be mistaken for the default one.
    /// </summary>
    private static DesktopHost Host(Runtime runtime, bool restore) =>
        new(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false, HighDpi = false, RestoreWindow = restore, Width = 400, Height = 700 });

    [Fact]
    public void TheWindowOpensAtTheSizeAndPlaceItClosedAt()
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-window-").FullName;
        try
        {
            (int W, int H, int X, int Y) closedAt = default;
            display.Run(() =>
            {
                var runtime = new Runtime(new RuntimeOptions { DataPath = dir });
                using var host = Host(runtime, restore: true);
                host.Open();
                Raylib_cs.Raylib.SetWindowSize(460, 620);
                Raylib_cs.Raylib.SetWindowPosition(120, 90);
                // Several frames pass between the resize and the reading, giving the window system
                // time to apply it and the host time to see it.
                for (int i = 0; i < 5; i++) host.Step();
                var p = Raylib_cs.Raylib.GetWindowPosition();
                // The place is read back instead of assumed to be 120, 90, because a window
                // manager may put the window elsewhere; the next session is compared with this
                // reading.
                closedAt = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
                host.Close();
            });
            Assert.Equal((460, 620), (closedAt.W, closedAt.H));
            display.Run(() =>
            {
                var runtime = new Runtime(new RuntimeOptions { DataPath = dir });
                using var host = Host(runtime, restore: true);
                host.Open();
                for (int i = 0; i < 3; i++) host.Step();
                var p = Raylib_cs.Raylib.GetWindowPosition();
                Assert.Equal((460, 620), (runtime.Input.ScreenWidth, runtime.Input.ScreenHeight));
                Assert.Equal((closedAt.X, closedAt.Y), ((int)p.X, (int)p.Y));
            });
            // A window that names its size on the command line keeps it.
            display.Run(() =>
            {
                // The directory still belongs to the earlier sessions, so restore: false is what
                // brings back 400 by 700 here.
                var runtime = new Runtime(new RuntimeOptions { DataPath = dir });
                using var host = Host(runtime, restore: false);
                host.Open();
                host.Step();
                Assert.Equal((400, 700), (runtime.Input.ScreenWidth, runtime.Input.ScreenHeight));
            });
        }
        finally
        {
            // A failed delete is swallowed so that it cannot replace the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void FullScreenFollowsTheGamesRequestBothWays()
    {
        display.Run(() =>
        {
            var runtime = new Runtime();
            using var host = Host(runtime, restore: false);
            host.Open();
            host.Step();
            // Measured while still windowed, so the expected width does not depend on the switch
            // being tested.
            int monitorW = Raylib_cs.Raylib.GetMonitorWidth(Raylib_cs.Raylib.GetCurrentMonitor());
            Display.Of(runtime).FullScreen = true;
            for (int i = 0; i < 5; i++) host.Step();
            Assert.Equal(monitorW, runtime.Input.ScreenWidth);
            Display.Of(runtime).FullScreen = false;
            for (int i = 0; i < 5; i++) host.Step();
            Assert.Equal((400, 700), (runtime.Input.ScreenWidth, runtime.Input.ScreenHeight));
        });
    }
}
