/*
 * Checks when the SDK allows an interstitial, by moving game time to just before and just after
 * the expected limit. The limits come from the ad_config passed to AdsWorld and are measured from
 * gameStartTime or from the closing time of the last advert. ShowAndCloseInterstitial returns that
 * closing time and waits for the reload, so a refusal afterwards points to the rule under test.
 * The remaining tests cover placement switches, the test ad unit and a load that does not finish.
 */
namespace Game.Tests.Sdk.Ads;

/// <summary>The SDK's interstitial gate: start delays, gaps, the rewarded pause and placement switches over game time.</summary>
public sealed class InterstitialRulesTests
{
    /// <summary>
    /// The first-install delay counts only if it is above zero and firstInstallation is not yet
    /// set; otherwise after_start applies. So 60 on a fresh install gives 60, while 60 on an
    /// earlier install and 0 on a fresh one both give 30.
    /// </summary>
    [Theory]
    // after_first_start, firstInstallation already 1, expected start delay
    [InlineData(60, false, 60)]
    [InlineData(60, true, 30)]
    [InlineData(0, false, 30)]
    public void First_interstitial_waits_for_the_start_delay(int afterFirstStart, bool installedBefore, float expected)
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":30,\"after_first_start\":" + afterFirstStart + ",\"between_interstitial\":35,\"after_rewarded\":45}",
            preferences: p => { if (installedBefore) p.SetInt("firstInstallation", 1); });
        w.Start();
        Assert.Equal(expected, HarbexAds.StartDelay());

        // Half a second before the limit must refuse and a tenth after it must allow; with frames
        // of 0.05 s the second point lies about two frames past the limit.
        w.RunUntilTime(HarbexAds.gameStartTime + expected - 0.5f);
        Assert.False(Harbex.InterstitialAvailable("int_after_level"));
        Assert.False(Harbex.ShowInterstitial("int_after_level", null));

        w.RunUntilTime(HarbexAds.gameStartTime + expected + 0.1f);
        Assert.True(Harbex.InterstitialAvailable("int_after_level"));
    }

    [Fact]
    public void Starting_an_interstitial_ends_the_first_install_delay_for_later_runs()
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":0,\"after_first_start\":5,\"between_interstitial\":35,\"after_rewarded\":0}");
        w.Start();
        Assert.Equal(0, w.Runtime.Preferences.GetInt("firstInstallation", 0));
        w.RunUntilTime(HarbexAds.gameStartTime + 5.1f);
        w.ShowAndCloseInterstitial("p");
        // The preference is what later runs read, while the skip flag below removes the delay for
        // the rest of this run.
        Assert.Equal(1, w.Runtime.Preferences.GetInt("firstInstallation", 0));
        Assert.True(HarbexAds.skipStartInterstitialAds);
        Assert.Equal(0f, HarbexAds.StartDelay());
    }

    [Fact]
    public void Gaps_follow_the_remote_list_then_the_plain_gap()
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":0,\"between_interstitial\":35,\"between_interstitial_array\":[60,90],\"after_rewarded\":0}");
        w.Start();
        w.RunUntilTime(HarbexAds.gameStartTime + 0.1f);
        // The first two shows use up the list entries 60 and 90; the third and fourth fall back to
        // between_interstitial, 35.
        float[] expected = { 60, 90, 35, 35 };
        foreach (var gap in expected)
        {
            float closed = w.ShowAndCloseInterstitial("p");
            // The gap runs from the moment the advert closed, not from when it was requested.
            w.RunUntilTime(closed + gap - 0.5f);
            Assert.False(Harbex.InterstitialAvailable("p"), "available too early for a gap of " + gap);
            w.RunUntilTime(closed + gap + 0.1f);
            Assert.True(Harbex.InterstitialAvailable("p"), "not available after a gap of " + gap);
        }
        Assert.Equal(4, HarbexAds.interstitalCounter);
    }

    [Fact]
    public void A_rewarded_advert_holds_interstitials_back_for_after_rewarded()
    {
        // The interstitial gap is only 5 s, so it has long passed at 44.5 s and only the rewarded
        // pause of 45 s can still refuse.
        using var w = new AdsWorld(adConfig: "{\"after_start\":0,\"between_interstitial\":5,\"after_rewarded\":45}");
        w.Start();
        w.RunUntilTime(HarbexAds.gameStartTime + 0.1f);
        w.ShowAndCloseInterstitial("p");
        Harbex.ShowRewarded("rew_chest", null);
        w.WatchAndClose();
        float closed = HarbexAds.timeSinceLastRewarded;
        w.RunUntilTime(closed + 44.5f);
        Assert.False(Harbex.InterstitialAvailable("p"));
        w.RunUntilTime(closed + 45.1f);
        Assert.True(Harbex.InterstitialAvailable("p"));
    }

    [Fact]
    public void A_rewarded_advert_that_closes_late_enough_ends_the_start_delay()
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":20,\"between_interstitial\":35,\"after_rewarded\":10}");
        w.Start();
        Harbex.ShowRewarded("rew_chest", null);
        w.WatchAndClose();
        // Closed around 7 s after start: 7 + 10 is not past the 20 s start delay.
        Assert.False(HarbexAds.skipStartInterstitialAds);
        // The second advert closes later than 11 s after the start, and 11 + 10 is already past
        // the start delay of 20 s.
        w.RunUntilTime(HarbexAds.gameStartTime + 11f);
        Assert.True(w.Host.RunUntil(() => HarbexAds.rewardedFetched, 100));
        Harbex.ShowRewarded("rew_chest", null);
        w.WatchAndClose();
        Assert.True(HarbexAds.skipStartInterstitialAds);
        Assert.Equal(1, w.Runtime.Preferences.GetInt("firstInstallation", 0));
    }

    /// <summary>
    /// The placement int_after_level is listed as off and then as on, and must stay off. One that
    /// is not listed, int_before_level, counts as available.
    /// </summary>
    [Theory]
    [InlineData("int_after_level", false)]
    [InlineData("int_before_level", true)]
    [InlineData("rew_chest", false)]
    [InlineData("rew_skip_progress", true)]
    public void Placements_switched_off_are_never_available(string placement, bool available)
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":0,\"between_interstitial\":0,\"after_rewarded\":0}",
            placements: "[{\"placement\":\"int_after_level\",\"status\":\"off\",\"type\":\"inter\"},{\"placement\":\"int_after_level\",\"status\":\"on\",\"type\":\"inter\"}," +
                        "{\"placement\":\"rew_chest\",\"status\":\"off\",\"type\":\"rewarded\"},{\"placement\":\"rew_skip_progress\",\"status\":\"on\",\"type\":\"rewarded\"}]");
        w.Start();
        w.RunUntilTime(HarbexAds.gameStartTime + 0.1f);
        bool isRewarded = placement.StartsWith("rew_", StringComparison.Ordinal);
        Assert.Equal(available, isRewarded ? Harbex.RewardedAvailable(placement) : Harbex.InterstitialAvailable(placement));
        // Starts as null so that a callback that did not answer fails as well: Assert.False
        // rejects null.
        bool? result = null;
        if (isRewarded) Harbex.ShowRewarded(placement, r => result = r);
        else result = Harbex.ShowInterstitial(placement, null);
        // An available rewarded placement has no answer yet, because its advert has not been
        // watched, so its result is left unchecked.
        if (!available) Assert.False(result);
        else if (!isRewarded) Assert.True(result);
    }

    [Fact]
    public void Test_adverts_use_the_test_unit_for_every_format()
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":0,\"test_ads\":true}");
        w.Start();
        Assert.Equal("testId", HarbexAds.interstitialAdUnits);
        Assert.Equal("testId", HarbexAds.rewardedVideoAdUnits);
        Assert.Equal("testId", HarbexAds.bannerAdUnits);
        // Shows that the load itself was requested with the test unit, not just that the fields
        // were changed.
        Assert.True(w.Mediation.IsInterstitialReady("testId"));
    }

    [Fact]
    public void Interstitials_are_not_available_while_a_load_is_in_flight()
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":0,\"between_interstitial\":0,\"after_rewarded\":0}");
        // This load neither succeeds nor fails, which keeps interstitialFetching true for the
        // whole test; Start therefore cannot wait for it.
        w.Mediation.Interstitial.Fill = RampRush.Platform.Ads.SimulatedFill.Never;
        w.Start(waitForLoads: false);
        w.RunSeconds(2);
        Assert.True(HarbexAds.interstitialFetching);
        int mark = w.Mark;
        bool called = false;
        Assert.False(Harbex.ShowInterstitial("p", () => called = true));
        Assert.True(called);
        // Refused by the rules, not by a missing advert: no "int_nofill".
        Assert.Empty(w.NamesSince(mark));
    }
}
