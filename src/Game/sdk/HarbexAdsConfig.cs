/// <summary>Section "ad_config" of the remote configuration: advert timings in seconds.</summary>
[Serializable]
public sealed class HarbexAdsConfig
{
    /// <summary>The longest wait a timing may ask for: a day, far past any advert cadence.</summary>
    public const float MaxSeconds = 86400f;

    public float after_start = 30;
    public float between_interstitial = 35;
    public List<int>? between_interstitial_array;
    public float after_rewarded = 45;
    public float after_first_start;
    public bool test_ads;

    /// <summary>
    /// The section with every timing outside 0 … a day (negative, not a number, years) put back to its built-in
    /// value, and a gap list with such an entry dropped; <paramref name="report"/> hears one line for each.
    /// </summary>
    public HarbexAdsConfig Checked(Action<string> report)
    {
        var d = new HarbexAdsConfig();
        after_start = Seconds(after_start, d.after_start, nameof(after_start), report);
        between_interstitial = Seconds(between_interstitial, d.between_interstitial, nameof(between_interstitial), report);
        after_rewarded = Seconds(after_rewarded, d.after_rewarded, nameof(after_rewarded), report);
        after_first_start = Seconds(after_first_start, d.after_first_start, nameof(after_first_start), report);
        if (between_interstitial_array is { } gaps && gaps.Exists(static g => g < 0 || g > MaxSeconds))
        {
            report($"ad_config.{nameof(between_interstitial_array)} holds a gap outside 0..{MaxSeconds} s; the list is not used.");
            between_interstitial_array = null;
        }
        return this;
    }

    private static float Seconds(float value, float builtIn, string name, Action<string> report)
    {
        if (value >= 0f && value <= MaxSeconds) return value;
        report($"ad_config.{name} is outside 0..{MaxSeconds} s; the built-in {builtIn} s is kept.");
        return builtIn;
    }
}
