using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from background threads to the main thread, where it runs at the start of a frame.</summary>
public sealed class MainThreadDispatcher : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> queue = new();
    private readonly Log log;

    internal MainThreadDispatcher(Log log) => this.log = log;

    /// <summary>Queues an action for the main thread.</summary>
    public void Enqueue(Action action) => queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("Synchronous sends to the main thread would block it.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Work waiting to run.</summary>
    public int PendingCount => queue.Count;

    internal void RunPending()
    {
        // Only what was queued before this call runs now; work queued by it waits for the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception e) { log.Exception(e); }
        }
    }
}
