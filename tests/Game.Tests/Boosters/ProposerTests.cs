/*
 * Runs the proposer's cycle of waiting, offering and hiding on a simulated clock and reads its
 * state a little before and a little after the moments when it should change. A session starts
 * with the level already up, optionally with remote settings as JSON, and time moves only through
 * Seconds, the half-second runs and level reloads. Taps on the offer button lead to a fake
 * rewarded advert, whose result decides whether the booster starts. With the defaults the wait is
 * 180 seconds, the offer stays 20 and the booster lasts 300, and the figures in the tests are
 * built from these.
 */
namespace Game.Tests.Boosters;

/// <summary>The offer cycle of the level's double-income proposer: when the offer shows, hides, and what accepting it does.</summary>
public sealed class ProposerTests
{
    [Fact]
    public void WithTheDefaultsAnOfferComesAtThreeMinutesStaysTwentySecondsAndComesBackThreeMinutesLater()
    {
        using var b = new BoosterSession();
        // The level was ready 1.5 s after the proposer started.
        b.Seconds(176f);
        // 1.5 plus 176 is 177.5 seconds, still inside the wait of 180; the next 4 seconds lead to
        // 181.5.
        Assert.False(b.Proposer.IsOffering);
        Assert.False(b.OfferButton.IsShown);
        b.Seconds(4f);
        Assert.True(b.Proposer.IsOffering);
        Assert.True(b.OfferButton.IsShown);
        Assert.True(b.Marker.GameObject.ActiveSelf);
        Assert.True(b.Marker.isInteractable);

        // The offer has been up for 1.5 seconds, so this reaches 19.5 of its 20 and the following
        // 3 seconds reach 22.5.
        b.Seconds(18f);
        Assert.True(b.OfferButton.IsShown);
        b.Seconds(3f);
        Assert.False(b.Proposer.IsOffering);
        Assert.False(b.OfferButton.IsShown);

        // The offer hid 2.5 seconds ago at about 200, and the new wait counts from there: 178.5
        // seconds are not enough, 182.5 are.
        b.Seconds(176f);
        Assert.False(b.Proposer.IsOffering);
        b.Seconds(4f);
        Assert.True(b.Proposer.IsOffering);
        Assert.Empty(b.Adverts.Rewarded);
    }

    [Fact]
    public void TheWaitGoesOnAcrossLevelReloadsSoTheOfferComesAfterThreeMinutesOfPlay()
    {
        using var b = new BoosterSession();
        var start = b.Session.Runtime.Time.GameTimeAsDouble;
        b.Seconds(100f);
        b.Session.Game.RestartLevel();
        b.Session.RunUntilLevelReady();
        // The reload replaces the level, so the fake adverts are handed to the proposer that is
        // there now.
        b.Proposer.adverts = b.Adverts;
        // The reload takes time of its own, so the elapsed play time is measured and the next run
        // is cut to bring the total to 176 seconds, however long loading took.
        double played = b.Session.Runtime.Time.GameTimeAsDouble - start;
        Assert.InRange(played, 100, 170);
        b.Seconds((float)(176 - played));
        Assert.False(b.Proposer.IsOffering);
        b.Seconds(6f);
        Assert.True(b.Proposer.IsOffering);

        // A reload while the offer is up brings it straight back in the new level.
        b.Session.Game.RestartLevel();
        b.Session.RunUntilLevelReady();
        Assert.True(b.Proposer.IsOffering);
        Assert.True(b.OfferButton.IsShown);
    }

    [Fact]
    public void AcceptingTheButtonPlaysTheRewardedAdvertAndGrantsFiveMinutesOfBooster()
    {
        using var b = new BoosterSession();
        b.Seconds(181f);
        b.TapOfferButton();
        b.Seconds(0.5f);

        Assert.Equal(new[] { "rew_double_income" }, b.Adverts.Rewarded);
        Assert.True(b.Booster.IsBoosterActive);
        Assert.Equal(2f, b.Booster.CurrentMultiplier);
        // The trigger lies 300 seconds after the tap and half a second has passed since, so about
        // 299.5 should remain.
        Assert.InRange((b.Timer.TriggerTime - b.Now).TotalSeconds, 298, 300);
        Assert.False(b.Proposer.IsOffering);
        Assert.False(b.OfferButton.IsShown);
        Assert.True(b.Hud.timer!.IsShown);

        // No offer while it runs; the next comes three minutes after it ended.
        b.Seconds(290f);
        // 290.5 seconds into the 300-second booster; 15 more make 305.5, past its end.
        Assert.False(b.Proposer.IsOffering);
        b.Seconds(15f);
        Assert.False(b.Booster.IsBoosterActive);
        Assert.Equal(1f, b.Booster.CurrentMultiplier);
        b.Seconds(170f);
        // The next wait starts when the booster ends: here about 175.5 seconds have passed since
        // then, and after 15 more about 190.5, which is past 180 and before the offer hides again
        // at 200.
        Assert.False(b.Proposer.IsOffering);
        b.Seconds(15f);
        Assert.True(b.Proposer.IsOffering);
    }

    [Fact]
    public void AFailedAdvertChangesNothingAndTheOfferStillHidesOnTime()
    {
        using var b = new BoosterSession();
        b.Adverts.RewardedCompletes = false;
        b.Seconds(181f);
        b.TapOfferButton();
        b.Seconds(0.5f);

        Assert.Single(b.Adverts.Rewarded);
        Assert.False(b.Booster.IsBoosterActive);
        Assert.True(b.Proposer.IsOffering);
        Assert.True(b.OfferButton.IsShown);
        // The offer came at about 180 and would hide at about 200; by now the clock is past 201,
        // so the failed advert has not extended the stay.
        b.Seconds(20f);
        Assert.False(b.Proposer.IsOffering);
        Assert.False(b.Booster.IsBoosterActive);
    }

    [Fact]
    public void WhenOffersMayNotShowTheCooldownPassesAndNothingEverAppears()
    {
        // The cooldown is cut to 30 seconds so that the 400 seconds below cover it more than ten
        // times; an offer that was merely late would have shown by then.
        using var b = new BoosterSession(remoteSettings: "{\"canShow\":false,\"notificationCooldownSeconds\":30,\"boosterDurationSeconds\":300,\"isNotificationTemporary\":true,\"notificationDurationSeconds\":20,\"isAccumulative\":false}");
        Assert.False(b.Proposer.GetCanShow());
        Assert.Equal(30f, b.Proposer.GetNotificationCooldownSec());
        b.Seconds(400f);
        Assert.False(b.Proposer.IsOffering);
        Assert.False(b.OfferButton.IsShown);
        Assert.False(b.Marker.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Accumulative mode keeps one booster running and moves its end: two acceptances of 300
    /// seconds put the trigger 600 seconds after the first, with one start event and one finish
    /// event for both.
    /// </summary>
    [Fact]
    public void InTheAccumulativeModeAcceptingAgainAddsTimeAndTheOfferStaysUsable()
    {
        using var b = new BoosterSession(remoteSettings: "{\"canShow\":true,\"notificationCooldownSeconds\":180,\"boosterDurationSeconds\":300,\"isNotificationTemporary\":true,\"notificationDurationSeconds\":20,\"isAccumulative\":true}");
        int started = 0, finished = 0;
        b.Booster.OnStarted += () => started++;
        b.Booster.OnFinished += () => finished++;
        b.Seconds(181f);
        var first = b.Now;
        b.TapOfferButton();
        b.Seconds(0.5f);
        Assert.True(b.Booster.IsBoosterActive);

        // The cooldown began with the booster: the next offer comes while it runs, and accepting adds five minutes.
        b.Seconds(178f);
        // 178.5 seconds after the first acceptance, just short of the cooldown; 4 more seconds
        // pass 180.
        Assert.False(b.Proposer.IsOffering);
        b.Seconds(4f);
        Assert.True(b.Proposer.IsOffering);
        b.TapOfferButton();
        b.Seconds(0.5f);
        Assert.Equal(2, b.Adverts.Rewarded.Count);
        Assert.Equal(1, started);
        Assert.InRange((b.Timer.TriggerTime - first).TotalSeconds, 599, 601);

        // When it ends the offer comes back at once.
        b.Seconds(410f);
        // About 593 seconds after the first acceptance, so the 600 are not yet over; 10 more
        // seconds pass them.
        Assert.Equal(0, finished);
        Assert.False(b.Proposer.IsOffering);
        b.Seconds(10f);
        Assert.Equal(1, finished);
        Assert.True(b.Proposer.IsOffering);
    }

    [Fact]
    public void RemoteSettingsThatMakeNoSenseAreRefusedAndTheDefaultsStay()
    {
        // A cooldown of 0 and a negative duration are the bad values; the getters must then give
        // the defaults of 180 and 300.
        using var b = new BoosterSession(remoteSettings: "{\"canShow\":true,\"notificationCooldownSeconds\":0,\"boosterDurationSeconds\":-5}");
        Assert.Equal(180f, b.Proposer.GetNotificationCooldownSec());
        Assert.Equal(300f, b.Proposer.GetBoosterDurationSec());
    }
}
