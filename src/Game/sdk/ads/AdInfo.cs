/// <summary>What the mediation SDK tells about a loaded or shown advert.</summary>
public sealed class AdInfo
{
    public string AdUnitIdentifier { get; init; } = "";
    public string AdFormat { get; init; } = "";
    public string NetworkName { get; init; } = "";
    public string NetworkPlacement { get; init; } = "";
    public string CreativeIdentifier { get; init; } = "";

    /// <summary>The placement the advert was shown for; empty before it is shown.</summary>
    public string Placement { get; init; } = "";

    /// <summary>Revenue of this impression in USD; the SDK may report a negative or a non-finite value.</summary>
    public double Revenue { get; init; }

    public AdWaterfallInfo? WaterfallInfo { get; init; }
}
