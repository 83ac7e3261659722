using Engine;

namespace RampRush.Platform;

/// <summary>
/// A local attribution source: once started it has a device id from the next frame on, and after a few asks it
/// answers with an organic install (or with what a test scripted).
/// </summary>
public sealed class DesktopOrbisSdk(Runtime runtime) : IOrbisSdk
{
    private int adidFrame = -1;
    private string adid = "";

    /// <summary>Asks that return no attribution before it answers.</summary>
    public int AsksBeforeAnswer { get; set; } = 2;

    /// <summary>The install referrer the answer carries; "" for none.</summary>
    public string InstallReferrer { get; set; } = "";

    /// <summary>The attribution answered; null gives an organic record.</summary>
    public OrbisAttribution? Scripted { get; set; }

    public int Asks { get; private set; }
    public OrbisConfig? Config { get; private set; }
    public Dictionary<string, string> SessionParameters { get; } = new();
    public List<(string Token, IReadOnlyDictionary<string, string> Parameters)> TrackedEvents { get; } = new();
    public List<OrbisAdRevenue> AdRevenues { get; } = new();

    public void AddSessionCallbackParameter(string name, string value) => SessionParameters[name] = value;

    public void Start(OrbisConfig config)
    {
        Config = config;
        adid = Guid.NewGuid().ToString("N");
        adidFrame = runtime.Time.FrameCount + 1;
    }

    public OrbisAttribution? GetAttribution()
    {
        if (Config == null) return null;
        if (Asks++ < AsksBeforeAnswer) return null;
        return Scripted ?? new OrbisAttribution
        {
            adid = GetAdid(),
            network = "Organic",
            trackerName = "Organic",
            trackerToken = "organic",
            fbInstallReferrer = InstallReferrer,
        };
    }

    public string GetAdid() => adidFrame >= 0 && runtime.Time.FrameCount >= adidFrame ? adid : "";

    public void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> partnerParameters) =>
        TrackedEvents.Add((eventToken, new Dictionary<string, string>(partnerParameters)));

    public void TrackAdRevenue(OrbisAdRevenue adRevenue) => AdRevenues.Add(adRevenue);
}
