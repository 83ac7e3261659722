/// <summary>One network's answer inside a waterfall.</summary>
public sealed class AdNetworkResponse
{
    public string NetworkName { get; init; } = "";
    public AdLoadState AdLoadState { get; init; }
    public long LatencyMillis { get; init; }

    /// <summary>Null when the network answered without an error.</summary>
    public AdError? Error { get; init; }
}
