/// <summary>The JSON object inside a social network's install referrer.</summary>
[Serializable]
public sealed class FbInstallReferrerData
{
    public string fb_install_referrer_publisher_platform = "";
    public string fb_install_referrer_campaign_group_name = "";
    public string fb_install_referrer_adgroup_name = "";
}
