namespace Lumo.Ads;

/// <summary>The game's own advert cooldowns in whole seconds; the first three follow the publisher's remote timings.</summary>
[Serializable]
public sealed class AdsSettings
{
    public int startAdCooldownForFirstOpe = 300;
    public int startAdCooldown = 180;
    public int adCooldown = 120;
    public int bannerActiveTime = 60;

    /// <summary>Copies the remote advert timings over the first three values (in memory only).</summary>
    public void GetRemoteSettings()
    {
        var remote = HarbexRemoteConfig.adsConfig;
        startAdCooldownForFirstOpe = (int)remote.after_first_start;
        startAdCooldown = (int)remote.after_start;
        adCooldown = (int)remote.between_interstitial;
    }
}
