/// <summary>Section "ad_internals" of the remote configuration: ad-unit ids and the versioned banner switch.</summary>
[Serializable]
public sealed class HarbexAdsInternals
{
    public string banner_id = "";
    public string interstitial_id = "";
    public string rewarded_id = "";
    public string banner_enabled = "";

    /// <summary>The banner switch as an optional bool: blank or anything but "true"/"false" (any case) is no value.</summary>
    public bool? banner_enable
    {
        get
        {
            if (string.IsNullOrWhiteSpace(banner_enabled)) return null;
            if (string.Equals(banner_enabled.Trim(), "true", StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(banner_enabled.Trim(), "false", StringComparison.OrdinalIgnoreCase)) return false;
            return null;
        }
    }
}
