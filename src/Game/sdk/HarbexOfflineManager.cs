using System.Collections;
using System.Globalization;
using Engine.Routines;

/// <summary>
/// Measures how long the app runs without reaching the publisher's server, keeps the total in the saved settings
/// and reports it as one "offline_time" event once the server answers again. Ticks once a second on the main thread.
/// </summary>
public static class HarbexOfflineManager
{
    public static float WaitForSecounds { get => State.WaitForSecounds; set => State.WaitForSecounds = value; }
    public static HarbexSavedSettings SavedSettings { get => State.SavedSettings; set => State.SavedSettings = value; }
    public static string SavePath { get => State.SavePath; set => State.SavePath = value; }

    private static CancellationTokenSource? _offlineTokenSource { get => State._offlineTokenSource; set => State._offlineTokenSource = value; }
    private static float _startTime { get => State._startTime; set => State._startTime = value; }
    private static bool _isServerOffline { get => State._isServerOffline; set => State._isServerOffline = value; }

    /// <summary>Whether the last probe found the server unreachable.</summary>
    public static bool IsOffline => _isServerOffline;

    /// <summary>
    /// Stops an earlier loop first, so that two loops never add the same seconds twice. Without a
    /// manager instance it returns before that, leaving a running loop alone.
    /// </summary>
    public static void StartTracking()
    {
        var host = HarbexManager.instance;
        if (host == null) return;
        CancelRunning();
        _offlineTokenSource = new CancellationTokenSource();
        host.StartRoutine(TrackingLoop(_offlineTokenSource.Token));
    }

    public static void CancelOfflineTask()
    {
        if (!HarbexRemoteConfig.gameInternalSettings.offline_time_enabled) return;
        CancelRunning();
    }

    private static void CancelRunning()
    {
        if (_offlineTokenSource == null) return;
        _offlineTokenSource.Cancel();
        _offlineTokenSource.Dispose();
        // Clearing the field makes a repeated call return early instead of cancelling a disposed
        // source, which would throw. The old loop can still read its own token after the disposal.
        _offlineTokenSource = null;
    }

    private static IEnumerator TrackingLoop(CancellationToken token)
    {
        var pause = new WaitForSecondsRealtime(1f);
        while (!token.IsCancellationRequested)
        {
            // The probe is asynchronous: the frame goes on while it runs, and the step resumes on the main thread.
            var probe = HarbexServerManager.GetServerTime();
            yield return probe;
            if (token.IsCancellationRequested) yield break;
            bool wasOffline = _isServerOffline;
            OfflineTimeTracker(probe.Result);
            // Offline is a normal state: one line when it begins and one when it ends.
            if (_isServerOffline != wasOffline)
                HarbexManager.Log?.Info(_isServerOffline
                    ? "[Harbex] The time server cannot be reached (" + probe.Failure + "); counting offline time."
                    : "[Harbex] The time server answers again.");
            yield return pause;
        }
    }

    private static void OfflineTimeTracker(int serverTime)
    {
        _isServerOffline = IsServerOffline(serverTime);
        float now = HarbexManager.CurrentRuntime?.Time.UnscaledTime ?? 0f;
        if (!_isServerOffline)
        {
            if (SavedSettings.offlineTime == 0) return;
            // Whole seconds, with halves going to the even number: 10.5 is sent as "10" and 11.5
            // as "12".
            SendEvent(Math.Round(SavedSettings.offlineTime, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture));
            _startTime = 0;
            SavedSettings.offlineTime = 0;
            HarbexManager.offlineTime = 0;
            SaveOfflineTime();
            return;
        }
        // Zero stands for "no mark yet". With the default threshold of 10, a mark at 100 and a
        // probe at 110.4 add 10.4 seconds and move the mark to 110.4; a probe at 109 adds nothing.
        if (_startTime == 0)
        {
            _startTime = now;
        }
        else if (now - _startTime >= WaitForSecounds)
        {
            SavedSettings.offlineTime += now - _startTime;
            HarbexManager.offlineTime = SavedSettings.offlineTime;
            SaveOfflineTime();
            _startTime = now;
        }
    }

    /// <summary>
    /// Only -1 means unreachable; another value, 0 included, counts as an answer.
    /// </summary>
    private static bool IsServerOffline(int serverTime) => serverTime == -1;

    private static void SendEvent(string context) =>
        HarbexManager.SendEvent("offline_time", 0, 0, context, "", "", "", -1, true, "");

    private static void SaveOfflineTime() => HarbexManager.SaveSettings(SavedSettings, SavePath);

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static OfflineState State => PerRuntime<OfflineState>.Current;
#pragma warning restore RS0030

    /// <summary>One runtime's offline bookkeeping.</summary>
    private sealed class OfflineState
    {
        public float WaitForSecounds = 10;
        public HarbexSavedSettings SavedSettings = new();
        public string SavePath = "";
        public CancellationTokenSource? _offlineTokenSource;
        public float _startTime;
        public bool _isServerOffline;
    }
}
