using Game.Tests.GameFlow;
using RampRush.Platform.Ads;

namespace Game.Tests.Sdk.Ads;

/// <summary>The banner the SDK asks for as it starts, in the game as it ships.</summary>
public sealed class StartupBannerTests
{
    private static bool BannerOnScreen() => HarbexAds.Mediation is SimulatedMediation m && m.IsBannerShowing;

    [Theory]
    [InlineData(null)]
    // A real game id of the settings: the shipped configuration serves it as well, advert units and all.
    [InlineData("5b0c7e2f9a8d41c6b3e2f1a0d9c8b7a6")]
    public void TheBannerAskedForAtStartShowsFiveSecondsAfterTheAdvertsAreReady(string? gameId)
    {
        var settings = gameId == null ? null : BuildSettings.Parse("{\"gameId\":\"" + gameId + "\"}");
        using var s = new GameSession(settings: settings);
        Assert.True(s.Host.RunUntil(() => HarbexAds.bannerInitialized, 60 * 30), "the adverts did not start");
        Assert.False(BannerOnScreen());
        double ready = s.Runtime.Time.UnscaledTimeAsDouble;

        // The game's own first banner comes a minute into play; the start-up request must not wait for it.
        Assert.True(s.Host.RunUntil(() => BannerOnScreen(), 60 * 20), "no banner within 20 s of the adverts being ready");
        double waited = s.Runtime.Time.UnscaledTimeAsDouble - ready;
        Assert.InRange(waited, 4.9, 5.5);
    }
}
