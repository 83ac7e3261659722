using Engine;
using Engine.Storage;

/// <summary>Turns uncaught exceptions from the engine's log stream into "kiln_exception" events, at most one per 5 s.</summary>
public static class HarbexDebug
{
    /// <summary>Payload of the exception event.</summary>
    [Serializable]
    public sealed class HarbexKilnException
    {
        public string scene = "";
        public string exception = "";
        public string stackTrace = "";
    }

    private static double lastSent { get => State.lastSent; set => State.lastSent = value; }
    private static bool sending { get => State.sending; set => State.sending = value; }

    public static void LogCallback(LogEntry entry)
    {
        if (HarbexManager.CurrentRuntime is { } rt) Forward(rt, entry);
    }

    /// <summary>Sends an exception logged in <paramref name="rt"/>, from whichever thread logged it.</summary>
    internal static void Forward(Runtime rt, LogEntry entry)
    {
        if (entry.Level != LogLevel.Exception) return;
#pragma warning disable RS0030 // the SDK's fronts send for the current runtime: elsewhere (a worker, another engine) the event waits for rt's main thread
        if (Runtime.Current != rt)
#pragma warning restore RS0030
        {
            ForwardLater(rt, entry);
            return;
        }
        if (sending) return;
        double now = rt.Time.UnscaledTimeAsDouble;
        if (!(now - lastSent > 5.0)) return;
        lastSent = now;
        sending = true;
        try
        {
            var payload = new HarbexKilnException
            {
                scene = rt.Scenes.ActiveScene?.Name ?? "",
                exception = entry.Message ?? "",
                stackTrace = entry.StackTrace ?? "",
            };
            HarbexManager.SendEvent("kiln_exception", JsonUtility.ToJson(payload));
        }
        catch (Exception e)
        {
            rt.Log.Info(e.Message);
        }
        finally
        {
            sending = false;
        }
    }

    /// <summary>Logged from a worker: the event is sent from the main thread, like every other.</summary>
    /// <remarks>Apart from <see cref="Forward"/> so that its closure is made only here, not for every message logged.</remarks>
    private static void ForwardLater(Runtime rt, LogEntry entry) => rt.Dispatcher.Enqueue(() => Forward(rt, entry));

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static DebugState State => PerRuntime<DebugState>.Current;
#pragma warning restore RS0030

    /// <summary>One runtime's log-forwarding state.</summary>
    private sealed class DebugState
    {
        public double lastSent = double.NegativeInfinity;
        public bool sending;
    }
}
