/// <summary>Section "ad_config" of the remote configuration: advert timings in seconds.</summary>
[Serializable]
public sealed class HarbexAdsConfig
{
    public float after_start = 30;
    public float between_interstitial = 35;
    public List<int>? between_interstitial_array;
    public float after_rewarded = 45;
    public float after_first_start;
    public bool test_ads;
}
