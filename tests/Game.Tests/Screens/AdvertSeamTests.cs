/*
 * Covers the end screen when no advert provider is present: the default gate reports nothing
 * available, and a lost run can still be collected and left. Both tests also require that the
 * session logged no errors.
 */
using Vantor.UI;

namespace Game.Tests.Screens;

/// <summary>The end screens reach the advert gate through one seam; without a gate they pay plain rewards.</summary>
public sealed class AdvertSeamTests
{
    [Fact]
    public void WithoutAGateNothingIsAvailableAndAnAdvertEndsUnwatchedWithoutErrors()
    {
        using var session = ScreenSession.Start();
        var ads = ScreenSession.EndScreen.adverts;
        Assert.Same(AdControllerAdverts.Instance, ads);
        Assert.False(ads.IsRewardedAdAvailable("rew_tap_timer_reward"));
        Assert.False(ads.IsInterstitialAdAvailable("int_tap_timer_reject"));
        // Null means the callback has not run. Assert.False rejects null too, so the gate must
        // have called back with false before ShowRewardedAd returned.
        bool? watched = null;
        ads.ShowRewardedAd("rew_tap_timer_reward", ok => watched = ok);
        Assert.False(watched);
        Assert.Empty(session.Errors);
    }

    [Fact]
    public void TheScreensOwnGateLeavesALostRunWithThePlainReward()
    {
        using var session = ScreenSession.Start();
        var screen = ScreenSession.EndScreen;
        session.EndRun(win: false, left: 150f, full: 300f, coins: 10);
        session.Host.RunSeconds(1.5f);
        // The bonus button is pressed although no advert can be shown, so the run has to pay out
        // and continue without one.
        session.TapButton(screen.bonusCollectButton!.collectButton!);
        session.Host.RunSeconds(2f);
        session.TapButton(screen.continueButton!);
        Assert.Equal(20, SLS.Data.Progress.Coins.Value);
        Assert.Empty(session.Errors);
    }
}
