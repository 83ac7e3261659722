/// <summary>One advert-revenue record for the attribution SDK.</summary>
public sealed class OrbisAdRevenue
{
    /// <summary>The attribution SDK's identifier for revenue reported by the ad mediation SDK.</summary>
    public const string SourceMediation = "mediation_sdk";

    public string source = SourceMediation;
    public double revenue;
    public string currency = "USD";
    public string adRevenueNetwork = "";
    public string adRevenuePlacement = "";
}
