/*
 * Ends lost runs by hand and taps the end screen's buttons while the simulated mediation plays the
 * adverts. Each test first waits for a rewarded advert to load, then ends the run and lets the
 * screen animate before tapping. Coins are read from the shared save data, so the tests check the
 * payment itself and not just the screen.
 */
using Game.Tests.GameFlow;
using Lumo.Ads;
using RampRush.Platform.Ads;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The end screen with the game's real advert gate and the desktop's simulated adverts.</summary>
public sealed class AdvertSeamTests
{
    /// <summary>
    /// Searches the scenes on each call and throws when the host or its mediation is missing, so a
    /// broken setup fails with a clear message.
    /// </summary>
    private static SimulatedMediation Mediation(GameSession session) =>
        session.Runtime.Scenes.FindObjectOfType<SimulatedMediationHost>()?.mediation ?? throw new InvalidOperationException("No simulated adverts.");

    /// <summary>
    /// Checks first that the screen holds the shared real gate, since a replaced one would make
    /// these tests prove nothing, and then runs the game until the gate reports a loaded advert.
    /// </summary>
    private static void WaitForAdverts(GameSession session)
    {
        var ads = ScreenSession.EndScreen.adverts;
        Assert.Same(AdControllerAdverts.Instance, ads);
        Assert.True(session.Host.RunUntil(() => ads.IsRewardedAdAvailable(BonusPlacement), 600), "No rewarded advert loaded.");
    }

    private const string BonusPlacement = "rew_tap_timer_reward";

    [Fact]
    public void WatchingTheWholeRewardedAdvertPaysTheStoppedZonesMultiple()
    {
        using var session = ScreenSession.Start();
        WaitForAdverts(session);
        var screen = ScreenSession.EndScreen;
        var collect = screen.bonusCollectButton!;
        session.EndRun(win: false, left: 150f, full: 300f, coins: 10, drift: 4);
        session.Host.RunSeconds(1.5f);

        session.TapButton(collect.collectButton!);
        var mediation = Mediation(session);
        Assert.True(session.Host.RunUntil(() => mediation.ActiveAd == SimulatedAdKind.Rewarded, 120));
        int m = collect.multiplayerValue;
        Assert.InRange(m, 2, 5);
        // The extra half second puts the close after the advert's full length; an earlier close
        // counts as giving up.
        session.Host.RunSeconds(mediation.RewardedDuration + 0.5f);
        mediation.PressClose();
        session.Host.RunSeconds(0.5f);

        // Ten coins at half the track give 20, and only that part is multiplied: a multiple of 3
        // pays 20 x 3 + 4 = 64.
        Assert.Equal(20 * m + 4, SLS.Data.Progress.Coins.Value);
        Assert.Empty(session.Errors);
    }

    [Fact]
    public void ClosingTheRewardedAdvertEarlyPaysOnlyThePlainRewardOnContinue()
    {
        using var session = ScreenSession.Start();
        WaitForAdverts(session);
        var screen = ScreenSession.EndScreen;
        session.EndRun(win: false, left: 150f, full: 300f, coins: 10, drift: 4);
        session.Host.RunSeconds(1.5f);

        session.TapButton(screen.bonusCollectButton!.collectButton!);
        var mediation = Mediation(session);
        Assert.True(session.Host.RunUntil(() => mediation.ActiveAd == SimulatedAdKind.Rewarded, 120));
        session.Host.RunSeconds(1f);
        mediation.PressClose();
        session.Host.RunSeconds(3f);
        // The early close uses up the offer without paying, so the plain 20 + 4 is still owed to
        // the continue button.
        Assert.Equal(0, SLS.Data.Progress.Coins.Value);
        Assert.True(screen.bonusCollectButton.isCollected);

        session.TapButton(screen.continueButton!);
        Assert.Equal(24, SLS.Data.Progress.Coins.Value);
    }

    [Fact]
    public void ContinueDuringTheGatesCooldownShowsNoInterstitialAndStillPays()
    {
        using var session = ScreenSession.Start();
        WaitForAdverts(session);
        var gate = session.Runtime.Scenes.FindObjectOfType<AdController>()!;
        var mediation = Mediation(session);
        gate.adCanPlayTime = session.Runtime.Time.GameTime + 600f;
        // Proves the gate really refuses before the run ends; otherwise the missing interstitial
        // below could have another cause.
        Assert.False(gate.IsInterstitialAdAvailable(GetRewardWinUI.RejectPlacement));
        session.EndRun(win: false, left: 150f, full: 300f, coins: 10);
        session.Host.RunSeconds(3.5f);

        session.TapButton(ScreenSession.EndScreen.continueButton!);
        session.Host.RunFrames(10);

        Assert.Equal(SimulatedAdKind.None, mediation.ActiveAd);
        Assert.Equal(20, SLS.Data.Progress.Coins.Value);
    }
}
