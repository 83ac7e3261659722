using Game.Tests.GameFlow;
using Lumo.Ads;

namespace Game.Tests.Ads;

/// <summary>A brand-new player meets no interstitial before several minutes of play, with only the shipped configuration.</summary>
public sealed class ShippedAdTimingTests
{
    [Fact]
    public void TheShippedConfigurationKeepsTheFirstInterstitialFiveMinutesAway()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var ads = AdController.Instance!;

        Assert.Equal(300, ads.startAdCooldownFirstOpe);
        Assert.Equal(180, ads.startAdCooldown);
        Assert.Equal(120, ads.adCooldown);
        Assert.True(ads.IsAdOnCooldown());
        Assert.InRange(ads.adCanPlayTime - session.Runtime.Time.GameTime, 290f, 300f);
        Assert.False(ads.IsInterstitialAdAvailable(ADPlacements.Interstitial.InterAfterLevel));
    }
}
