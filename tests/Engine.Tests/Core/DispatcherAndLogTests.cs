/*
 * Covers the two ways the runtime takes in outside events: work posted to its Dispatcher and
 * entries written to its Log. Posted work waits for a host Step and runs on the thread that calls
 * it, while log entries reach listeners during the logging call itself.
 */
namespace Engine.Tests.Core;

public class DispatcherAndLogTests
{
    [Fact]
    public void WorkFromAnotherThreadRunsOnTheNextFrame()
    {
        var host = TestScenes.HostWithScene();
        var ran = new List<int>();
        int mainThread = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => host.Runtime.Dispatcher.Enqueue(() => ran.Add(Environment.CurrentManagedThreadId)));
        worker.Start();
        worker.Join();
        // The worker has already been joined, so an empty list shows that Enqueue only queues.
        Assert.Empty(ran);
        Assert.Equal(1, host.Runtime.Dispatcher.PendingCount);
        host.Step();
        Assert.Equal(new[] { mainThread }, ran);
    }

    [Fact]
    public void WorkQueuedByWorkWaitsAFrameAndFailuresAreLogged()
    {
        var host = TestScenes.HostWithScene();
        var rt = host.Runtime;
        rt.Log.ConsoleLevel = null;
        int exceptions = 0;
        rt.Log.MessageLogged += e => { if (e.Level == LogLevel.Exception) exceptions++; };
        int second = 0;
        // The inner job is added while the queue is being drained, so it must wait for the second
        // Step.
        rt.Dispatcher.Enqueue(() => rt.Dispatcher.Enqueue(() => second++));
        rt.Dispatcher.Enqueue(() => throw new InvalidOperationException("posted work failed"));
        host.Step();
        Assert.Equal(0, second);
        Assert.Equal(1, exceptions);
        host.Step();
        Assert.Equal(1, second);
    }

    [Fact]
    public void LogStreamHonoursItsLevelAndSurvivesAFaultyListener()
    {
        var log = new Log { ConsoleLevel = null, StreamLevel = LogLevel.Info };
        var seen = new List<LogEntry>();
        // Subscribed first, so the next listener gets entries only if this failure is contained.
        log.MessageLogged += _ => throw new InvalidOperationException("listener failed");
        log.MessageLogged += seen.Add;
        log.Debug("hidden");
        log.Info("shown");
        log.Exception(new FormatException("bad"), "ctx");
        // Debug lies below the Info stream level, which leaves two of three entries.
        Assert.Equal(2, seen.Count);
        Assert.Equal(LogLevel.Info, seen[0].Level);
        Assert.Equal("shown", seen[0].Message);
        Assert.Equal(LogLevel.Exception, seen[1].Level);
        Assert.IsType<FormatException>(seen[1].Exception);
        Assert.Equal("ctx", seen[1].Context);
    }
}
