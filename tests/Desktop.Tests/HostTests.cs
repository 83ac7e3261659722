/*
 * Checks the desktop host against a real window: the order of shutdown hooks, and the size and
 * frame counts the runtime sees. Window work goes through the fixture's Run, which keeps it on one
 * thread and rethrows a failed assertion to the test.
 */
using Engine;
using Engine.Desktop;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class HostTests
{
    private readonly DisplayFixture display;

    public HostTests(DisplayFixture display) => this.display = display;

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so the test can read the calls without a reference to the component; it must be
        /// cleared before use.
        /// </summary>
        public static readonly List<string> Calls = new();
        protected override void OnApplicationQuit() => Calls.Add("quit");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void ClosingTheWindowRunsQuitThenDestroyHooks()
    {
        Recorder.Calls.Clear();
        display.Run(() =>
        {
            var runtime = new Runtime();
            runtime.Scenes.Register(0, "Test", _ => new GameObject("Saver").AddComponent<Recorder>());
            runtime.Scenes.LoadScene(0);
            var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0 });
            host.Open();
            Assert.True(host.Step());
            Assert.True(host.Step());
            Assert.Empty(Recorder.Calls);
            host.Close();
            Assert.False(host.IsOpen);
            Assert.True(runtime.QuitRequested);
            // Stepping a closed host must report false rather than throw.
            Assert.False(host.Step());
        });
        // Compares the whole list, so a hook that runs twice or out of order fails too.
        Assert.Equal(new[] { "quit", "destroy" }, Recorder.Calls);
    }

    [Fact]
    public void ScreenSizeAndFramesReachTheRuntime()
    {
        display.Run(() =>
        {
            var runtime = new Runtime();
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, Width = 400, Height = 700 });
            host.Open();
            for (int i = 0; i < 3; i++) host.Step();
            Assert.Equal(400, runtime.Input.ScreenWidth);
            Assert.Equal(700, runtime.Input.ScreenHeight);
            // One frame per Step, counted alike by runtime and renderer.
            Assert.Equal(3, runtime.Time.FrameCount);
            Assert.Equal(3, host.Renderer.FrameCount);
        });
    }
}
