/// <summary>The attribution the attribution SDK delivers for this install.</summary>
public sealed class OrbisAttribution
{
    /// <summary>
    /// The texts start empty, not null, so a partly filled attribution can be read without null
    /// checks.
    /// </summary>
    public string adid = "";
    public string network = "";
    public string adgroup = "";
    public string campaign = "";
    public string creative = "";
    public string clickLabel = "";
    public string trackerName = "";
    public string trackerToken = "";
    public string costType = "";
    /// <summary>
    /// Null means that no cost was given, which differs from a cost of 0.
    /// </summary>
    public double? costAmount;
    public string costCurrency = "";
    public string fbInstallReferrer = "";
}
