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

    private static double lastSent = double.NegativeInfinity;
    private static bool sending;

    public static void LogCallback(LogEntry entry)
    {
        if (entry.Level != LogLevel.Exception || sending) return;
        var rt = HarbexManager.CurrentRuntime;
        if (rt == null) return;
        if (Environment.CurrentManagedThreadId != HarbexManager.MainThreadId)
        {
            // Logged from a worker: the event is sent from the main thread, like every other.
            rt.Dispatcher.Enqueue(() => LogCallback(entry));
            return;
        }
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

    internal static void Reset()
    {
        lastSent = double.NegativeInfinity;
        sending = false;
    }
}
