using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from background threads to the main thread, where it runs at the start of a frame.</summary>
public sealed class MainThreadDispatcher : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> queue = new();
    private readonly Log log;
    private readonly object backgroundGate = new();
    private int background;

    internal MainThreadDispatcher(Log log) => this.log = log;

    /// <summary>The longest a frame waits for background work before it goes on without it (and says so).</summary>
    public static readonly TimeSpan BackgroundWaitLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// When set, each frame first waits for the background work begun before it, so its results arrive on the frame
    /// after it began however busy the machine is (a simulation's frames must not depend on the pool's speed).
    /// </summary>
    public bool AwaitsBackgroundWork { get; set; }

    /// <summary>Background work begun and not yet handed back.</summary>
    public int BackgroundCount => Volatile.Read(ref background);

    /// <summary>Notes work leaving for another thread; it calls <see cref="EndBackgroundWork"/> once its result is queued.</summary>
    public void BeginBackgroundWork() => Interlocked.Increment(ref background);

    /// <summary>The work begun by <see cref="BeginBackgroundWork"/> has queued what it hands back (or nothing).</summary>
    public void EndBackgroundWork()
    {
        lock (backgroundGate)
        {
            background--;
            Monitor.PulseAll(backgroundGate);
        }
    }

    /// <summary>Queues an action for the main thread.</summary>
    public void Enqueue(Action action) => queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("Synchronous sends to the main thread would block it.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Work waiting to run.</summary>
    public int PendingCount => queue.Count;

    internal void RunPending()
    {
        if (AwaitsBackgroundWork && BackgroundCount > 0) WaitForBackgroundWork();
        // Only what was queued before this call runs now; work queued by it waits for the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception e) { log.Exception(e); }
        }
    }

    private void WaitForBackgroundWork()
    {
        var limit = DateTime.UtcNow + BackgroundWaitLimit;
        lock (backgroundGate)
        {
            while (background > 0)
            {
                var left = limit - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(backgroundGate, left))
                {
                    log.Warning($"Background work did not finish within {BackgroundWaitLimit.TotalSeconds:0} s; the frame goes on without it.");
                    return;
                }
            }
        }
    }
}
