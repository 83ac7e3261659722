/// <summary>Section "internals" of the remote configuration: the SDK's switches.</summary>
[Serializable]
public sealed class HarbexGameInternals
{
    public bool gdpr_enabled;
    public bool offline_time_enabled;
    public bool banner_enabled = true;
    public bool interstitial_enabled = true;
    public bool rewarded_enabled = true;
    public bool notification_enabled = true;
    public bool nimbo_ads_events_enabled = true;
    public bool use_banner_version_settings;
}
