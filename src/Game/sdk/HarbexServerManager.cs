using Engine;
using Engine.Storage;

/// <summary>Asks the publisher's server for its time; doubles as the connectivity probe of the offline tracker.</summary>
public static class HarbexServerManager
{
    /// <summary>The server's answer.</summary>
    [Serializable]
    public sealed class HarbexServerTime
    {
        public int ts_int = -1;
    }

    /// <summary>
    /// Starts a probe of "/info" with the bearer token and the time-out; it completes on a later frame on the main
    /// thread with the server's <c>ts_int</c>, or −1 when the server is not set, unreachable or answers badly.
    /// </summary>
    public static ServerTimeRequest GetServerTime()
    {
        var request = new ServerTimeRequest();
#pragma warning disable RS0030 // front: the probe asks for the SDK's runtime, else the current one
        var rt = HarbexManager.CurrentRuntime ?? Runtime.Current;
#pragma warning restore RS0030
        var services = rt != null ? HarbexServices.Of(rt) : null;
        string host = services?.Settings.ServerHost ?? "";
        if (rt == null || services == null || host.Length == 0 || !BuildSettings.IsAllowedServerAddress(host, out _))
        {
            request.Finish(-1, "no time server set");
            return request;
        }
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + services.Settings.AppToken };
        // Not reaching the server is the offline signal, not a fault: the offline tracker says so once, not every second.
        var op = rt.Web.Get(host.TrimEnd('/') + "/info", headers, services.ServerTimeTimeout, HarbexRemoteConfig.MaxBodyBytes, logFailure: false);
        op.Completed += _ =>
        {
            if (!op.IsSuccess || op.StatusCode != 200)
            {
                request.Finish(-1, op.StatusCode != 0
                    ? op.Result + " " + op.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : op.Result.ToString());
                return;
            }
            int result;
            try
            {
                result = JsonUtility.FromJson<HarbexServerTime>(op.Text ?? "")?.ts_int ?? -1;
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or InvalidOperationException or ArgumentException)
            {
                rt.Log.Error("Error parsing server response: " + Text.Printable(e.Message));
                result = -1;
            }
            request.Finish(result);
        };
        return request;
    }
}
