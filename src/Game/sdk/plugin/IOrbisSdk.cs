/// <summary>The attribution SDK: the operations the publisher SDK relies on.</summary>
public interface IOrbisSdk
{
    void AddSessionCallbackParameter(string name, string value);
    void Start(OrbisConfig config);
    /// <summary>The attribution, or null while it is not known.</summary>
    OrbisAttribution? GetAttribution();
    /// <summary>The attribution SDK's device id, or "" while it has none.</summary>
    string GetAdid();
    void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> partnerParameters);
    void TrackAdRevenue(OrbisAdRevenue adRevenue);
}
