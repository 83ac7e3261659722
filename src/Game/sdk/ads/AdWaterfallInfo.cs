/// <summary>The mediation SDK's account of one load: its waterfall and every network's answer, in order.</summary>
public sealed class AdWaterfallInfo
{
    public string Name { get; init; } = "";
    public string TestName { get; init; } = "";
    public long LatencyMillis { get; init; }
    public IReadOnlyList<AdNetworkResponse> NetworkResponses { get; init; } = Array.Empty<AdNetworkResponse>();
}
