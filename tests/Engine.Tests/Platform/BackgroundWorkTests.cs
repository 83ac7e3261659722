/*
 * Checks that work given to Dispatcher.RunInBackground runs on another thread, while its result or
 * its exception waits in a queue until a frame hands it over on the thread that ticks. Two tests
 * tick a bare Runtime by hand through StepUntil; the last steps a headless host, where a single
 * step must be enough.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class BackgroundWorkTests
{
    /// <summary>
    /// Gives up silently after five real seconds, so a result that never comes shows up in the
    /// caller's assertions instead of hanging the run.
    /// </summary>
    private static void StepUntil(Runtime runtime, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 5)
        {
            runtime.Tick(1f / 60f);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void TheResultArrivesOnTheMainThread()
    {
        var runtime = new Runtime();
        int main = Environment.CurrentManagedThreadId;
        int worker = -1, receiver = -1, result = 0;

        runtime.Dispatcher.RunInBackground(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            return 6 * 7;
        }, r =>
        {
            receiver = Environment.CurrentManagedThreadId;
            result = r;
        });
        // Waits without ticking: once PendingCount leaves zero the result is queued, yet result
        // must still be 0 because no tick has delivered it.
        var clock = Stopwatch.StartNew();
        while (runtime.Dispatcher.PendingCount == 0 && clock.Elapsed.TotalSeconds < 5) Thread.Sleep(2);

        Assert.Equal(0, result);
        StepUntil(runtime, () => result != 0);

        Assert.Equal(42, result);
        Assert.Equal(main, receiver);
        Assert.NotEqual(main, worker);
    }

    [Fact]
    public void AFailureGoesToTheErrorHandlerOrTheLog()
    {
        var runtime = new Runtime();
        runtime.Log.ConsoleLevel = null;
        var logged = new List<LogEntry>();
        runtime.Log.MessageLogged += logged.Add;
        Exception? handled = null;

        runtime.Dispatcher.RunInBackground<int>(() => throw new InvalidDataException("bad save"), _ => { }, e => handled = e);
        // With no error handler passed, the exception has to surface as a log entry of level
        // Exception.
        runtime.Dispatcher.RunInBackground<int>(() => throw new InvalidDataException("unhandled"), _ => { });
        // Both outcomes are awaited, since the two jobs may finish in either order.
        StepUntil(runtime, () => handled != null && logged.Count > 0);

        Assert.Equal("bad save", handled?.Message);
        Assert.Contains(logged, e => e.Level == LogLevel.Exception && e.Message.Contains("unhandled"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void AHeadlessFrameWaitsForTheWorkBegunBeforeIt(int workMilliseconds)
    {
        // However long the work takes (a busy machine), its result lands on the frame after it began.
        var host = new Engine.Hosting.HeadlessHost();
        int result = 0;
        host.Runtime.Dispatcher.RunInBackground(() =>
        {
            Thread.Sleep(workMilliseconds);
            return 7;
        }, r => result = r);

        host.Step();

        Assert.Equal(7, result);
        Assert.Equal(0, host.Runtime.Dispatcher.BackgroundCount);
    }
}
