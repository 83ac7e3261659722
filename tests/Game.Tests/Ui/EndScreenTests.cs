/*
 * Ends runs through EndRun with chosen distances and coins, then works the end screen and the skin
 * screen by taps. The payment rule under test is coins x (1 + 2 x the share of the track covered),
 * times the bar's multiple if a rewarded advert was watched, plus the drift coins unmultiplied.
 * Most tests replace the advert gate through UseAdverts, whose flags decide whether an advert is
 * available or completes and whose lists record what was requested. Waits between steps matter,
 * because the buttons and texts appear in stages.
 */
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The end screen as a player meets it after a lost or a won run.</summary>
public sealed class EndScreenTests
{
    [Fact]
    public void ALostRunShowsTheAlmostThereLookStoresTheLocalRecordPaysThePlainRewardAndRestartsTheLevel()
    {
        using var session = ScreenSession.Start();
        var ads = session.UseAdverts();
        var screen = ScreenSession.EndScreen;
        int restarts = 0;
        // The request for the fade marks the restart, and the count shows that one tap asks for it
        // once.
        session.Game.OnShowFadeUI += () => restarts++;

        session.EndRun(win: false, left: 150f, full: 300f, coins: 10, drift: 4);

        Assert.True(screen.content!.ActiveSelf);
        Assert.True(screen.almostThereText.Shown());
        Assert.False(screen.victoryText.Shown());
        Assert.True(screen.redParticles!.ActiveSelf);
        Assert.False(screen.greenParticles!.ActiveSelf);
        Assert.False(screen.newStageText.Shown());
        // The text shows the distance covered, which is the full length less what was left: 300 -
        // 150.
        Assert.Equal("150m", screen.DistanceText!.Text);
        Assert.Equal(150f, SLS.Data.Progress.LocalMaxDistance);
        Assert.Equal(150f, SLS.Data.Progress.MaxDistance);

        session.Host.RunSeconds(3f);
        Assert.True(screen.continueButton!.GameObject.ActiveInHierarchy);
        session.TapButton(screen.continueButton);

        // Half the track covered with the straight-line curve: 10 x (1 + 2 x 0.5) = 20, plus the drift coins.
        Assert.Equal(24, SLS.Data.Progress.Coins.Value);
        Assert.Equal(1, restarts);
        Assert.Empty(ads.Rewarded);
        session.RunUntilLevelReady();
        Assert.Equal(1, SLS.Data.Progress.Level.Value);
        Assert.Equal(1, session.LoadedWorld);
        Assert.Empty(session.Errors);
    }

    [Fact]
    public void AWonRunPaysAdvancesTheStageShowsTheSkinScreenAndLoadsTheNextLevel()
    {
        using var session = ScreenSession.Start();
        session.UseAdverts();
        var screen = ScreenSession.EndScreen;
        var skins = ScreenSession.SkinScreen;

        session.EndRun(win: true, left: 0f, full: 300f, coins: 10, drift: 3);
        Assert.True(screen.victoryText.Shown());
        Assert.True(screen.greenParticles!.ActiveSelf);
        Assert.Equal(0, screen.activeStageIndex);
        // A win clears the level's own record, since the next level starts its own.
        Assert.Equal(0f, SLS.Data.Progress.LocalMaxDistance);
        // The new stage text and the check mark come in late, after the victory text.
        session.Host.RunSeconds(3.5f);
        Assert.True(screen.newStageText.Shown());
        Assert.True(screen.levelProgressBar!.checkMarkIcons[0].GameObject.ActiveSelf);

        session.TapButton(screen.continueButton!);
        // The whole track: 10 x 3 = 30, plus the drift coins.
        Assert.Equal(33, SLS.Data.Progress.Coins.Value);
        // The reward is already paid; this second covers the change from the end screen to the
        // skin screen.
        session.Host.RunSeconds(1f);
        Assert.False(screen.content!.ActiveSelf);
        Assert.True(skins.content!.ActiveSelf);

        session.Host.RunSeconds(1f);
        session.TapButton(skins.continueButton!);
        session.RunUntilLevelReady();
        Assert.Equal(2, SLS.Data.Progress.Level.Value);
        Assert.Equal(1, session.Scene.stageController!.CurrentStageIndex);
        Assert.Empty(session.Errors);
    }

    /// <summary>
    /// A world has three levels, so level 3 closes world 1 and level 6 closes world 2.
    /// </summary>
    [Theory]
    [InlineData(3, "World 1!", "World 2 unlocked!")]
    [InlineData(6, "World 2!", "World 3 unlocked!")]
    public void TheLastStageOfAWorldPlaysTheNewWorldTexts(int level, string oldText, string newText)
    {
        using var session = ScreenSession.Start();
        var screen = ScreenSession.EndScreen;
        SLS.Data.Progress.Level.Value = level;
        // The animation moves the old world's text, and it must be back here afterwards or the
        // next showing would start from the wrong place.
        var home = screen.oldWorldText!.Transform.LocalPosition;

        session.EndRun(win: true, left: 0f, full: 300f);
        Assert.Equal(oldText, screen.oldWorldText.Text);
        Assert.Equal(newText, screen.newWorldText!.Text);
        Assert.True(screen.oldWorldText.Shown());
        Assert.False(screen.newWorldText.Shown());
        Assert.False(screen.newStageText.Shown());
        // The continue button stays hidden until the world texts have played, so that they can't
        // be skipped.
        Assert.False(screen.continueButton!.GameObject.ActiveSelf);

        session.Host.RunSeconds(5f);
        Assert.True(screen.newWorldText.Shown());
        Assert.False(screen.oldWorldText.Shown());
        Assert.Equal(home, screen.oldWorldText.Transform.LocalPosition);
        Assert.True(screen.continueButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryThirdWinMovesToTheNextWorld()
    {
        using var session = ScreenSession.Start();
        for (int i = 0; i < 3; i++)
        {
            session.EndRun(win: true, left: 0f, full: 300f);
            // Five seconds also cover the third win, whose new world texts hold the continue
            // button back longer than a plain win does.
            session.Host.RunSeconds(5f);
            session.TapButton(ScreenSession.EndScreen.continueButton!);
            session.Host.RunSeconds(1.5f);
            session.TapButton(ScreenSession.SkinScreen.continueButton!);
            session.RunUntilLevelReady();
        }
        // Three wins lead from level 1 to level 4, which is the first stage of world 2, hence
        // stage index 0.
        Assert.Equal(4, SLS.Data.Progress.Level.Value);
        Assert.Equal(2, session.LoadedWorld);
        Assert.Equal(0, session.Scene.stageController!.CurrentStageIndex);
    }

    [Fact]
    public void StoppingTheBarAndWatchingTheAdvertPaysTheZonesMultiple()
    {
        using var session = ScreenSession.Start();
        var ads = session.UseAdverts();
        var screen = ScreenSession.EndScreen;
        var collect = screen.bonusCollectButton!;
        session.EndRun(win: false, left: 150f, full: 300f, coins: 10, drift: 4);
        session.Host.RunSeconds(1.5f);
        // Waits until the arrow is over the zone with the highest multiple, so that the payment
        // differs clearly from the plain reward.
        int best = collect.tapTimeBar!.barSegments.Max(z => z.Multiplier);
        Assert.True(session.Host.RunUntil(() => collect.tapTimeBar!.multiplier == best, 240));

        session.TapButton(collect.collectButton!);

        var bar = collect.tapTimeBar!;
        // The expected multiple is worked out from where the arrow stopped, not taken from the
        // zone waited for, because the arrow may move on before the tap takes effect.
        int expected = ZoneAt(MathF.Round(bar.arrow!.LocalPosition.X, MidpointRounding.ToEven), bar);
        Assert.Equal(["rew_tap_timer_reward"], ads.Rewarded);
        Assert.Equal(expected, collect.multiplayerValue);
        // A multiple of 4, for example, pays 20 x 4 + 4 = 84.
        Assert.Equal(20 * expected + 4, SLS.Data.Progress.Coins.Value);
        // A successful collection leaves the screen at once.
        Assert.False(screen.continueButton!.Interactable);
    }

    /// <summary>A reward with a fraction: the figure on the collect button is the multiplied reward rounded, as credited.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TheCollectButtonShowsWhatTheCollectionCredits(int multiple)
    {
        using var session = ScreenSession.Start();
        session.UseAdverts();
        var collect = ScreenSession.EndScreen.bonusCollectButton!;
        // 12% of the track: a multiplier of 1.24 on 10 coins, a reward of 12.4.
        session.EndRun(win: false, left: 264f, full: 300f, coins: 10, drift: 4);
        session.Host.RunSeconds(1.5f);
        Assert.True(session.Host.RunUntil(() => collect.tapTimeBar!.multiplier == multiple, 240));
        int before = SLS.Data.Progress.Coins.Value;

        session.TapButton(collect.collectButton!);

        Assert.Equal(multiple, collect.multiplayerValue);
        int shown = int.Parse(collect.rewardText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The button's figure leaves out the 4 drift coins, so they are taken off the credited
        // sum. The reward of 12.4 gives 37.2 and 49.6, shown as 37 and 50; rounding it to 12
        // before multiplying would give 36 and 48.
        Assert.Equal(SLS.Data.Progress.Coins.Value - before - 4, shown);
        Assert.NotEqual(multiple * collect.rewardValue, shown);
    }

    /// <summary>
    /// Both limits of a zone are inclusive and the loop doesn't stop at the first match, so on a
    /// shared edge the later zone wins: with zones -50 to 0 and 0 to 50, an x of 0 gives the
    /// second. Outside the zones the result is -1, which no payment matches.
    /// </summary>
    private static int ZoneAt(float x, TapTimeBar bar)
    {
        int m = -1;
        foreach (var s in bar.barSegments)
            if (s.Limits.X <= x && x <= s.Limits.Y) m = s.Multiplier;
        return m;
    }

    [Fact]
    public void AnAdvertClosedEarlyPaysNothingExtraAndTheContinueButtonPaysThePlainReward()
    {
        using var session = ScreenSession.Start();
        var ads = session.UseAdverts();
        ads.RewardedCompletes = false;
        var screen = ScreenSession.EndScreen;
        var collect = screen.bonusCollectButton!;
        int failed = 0;
        collect.OnFailed += () => failed++;
        session.EndRun(win: false, left: 150f, full: 300f, coins: 10, drift: 4);
        session.Host.RunSeconds(1.5f);

        session.TapButton(collect.collectButton!);
        Assert.Equal(1, failed);
        Assert.Equal(0, SLS.Data.Progress.Coins.Value);
        // A failed advert still uses up the offer, so the second tap must not request another one.
        Assert.True(collect.isCollected);
        session.TapButton(collect.collectButton!);
        Assert.Single(ads.Rewarded);

        // The continue button appears later than the collect button, so it can't be tapped at
        // once.
        session.Host.RunSeconds(3f);
        session.TapButton(screen.continueButton!);
        Assert.Equal(24, SLS.Data.Progress.Coins.Value);
    }

    [Fact]
    public void WithoutAnAdvertTheArrowStaysStoppedAndTheRewardIsPlain()
    {
        using var session = ScreenSession.Start();
        var ads = session.UseAdverts();
        ads.RewardedAvailable = false;
        var screen = ScreenSession.EndScreen;
        var collect = screen.bonusCollectButton!;
        session.EndRun(win: false, left: 150f, full: 300f, coins: 10, drift: 4);
        session.Host.RunSeconds(1.5f);

        session.TapButton(collect.collectButton!);
        var stopped = collect.tapTimeBar!.arrow!.LocalPosition;
        // Comparing the position after half a second shows that the arrow doesn't start again once
        // it was stopped without an advert.
        session.Host.RunSeconds(0.5f);
        Assert.Equal(stopped, collect.tapTimeBar.arrow.LocalPosition);
        Assert.Empty(ads.Rewarded);
        // Unlike an advert closed early, a missing one leaves the offer uncollected, and in both
        // cases the plain 24 stays due.
        Assert.False(collect.isCollected);
        Assert.Equal(0, SLS.Data.Progress.Coins.Value);

        session.Host.RunSeconds(3f);
        session.TapButton(screen.continueButton!);
        Assert.Equal(24, SLS.Data.Progress.Coins.Value);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ContinueShowsTheRejectInterstitialOnlyWhenTheGateAllows(bool available, int shown)
    {
        using var session = ScreenSession.Start();
        var ads = session.UseAdverts();
        ads.InterstitialAvailable = available;
        session.EndRun(win: false, left: 100f, full: 300f, coins: 6);
        session.Host.RunSeconds(3.5f);

        session.TapButton(ScreenSession.EndScreen.continueButton!);

        Assert.Equal(shown, ads.Interstitials.Count);
        // This check passes on an empty list too, so in the refused case the count above is what
        // proves that nothing was shown.
        Assert.All(ads.Interstitials, p => Assert.Equal("int_tap_timer_reject", p));
        // The payment must arrive whether or not an interstitial was shown.
        Assert.True(SLS.Data.Progress.Coins.Value > 0);
    }

    [Fact]
    public void TheRecordRisesOnlyWithALongerRunAndItsBadgeShowsOnlyThen()
    {
        using var session = ScreenSession.Start();
        var screen = ScreenSession.EndScreen;
        SLS.Data.Progress.MaxDistance = 200f;
        SLS.Data.Progress.LocalMaxDistance = 120f;

        // Covers 100 m, below both the overall record of 200 and the level's 120, so neither may
        // change.
        session.EndRun(win: false, left: 200f, full: 300f);
        Assert.Equal("100m", screen.DistanceText!.Text);
        Assert.False(screen.NewRecordText!.ActiveSelf);
        Assert.Equal(200f, SLS.Data.Progress.MaxDistance);
        Assert.Equal(120f, SLS.Data.Progress.LocalMaxDistance);

        // The second run ends in the same session without a level load, so the screen must be
        // hidden first to be shown afresh.
        screen.HideInstant();
        session.EndRun(win: false, left: 49.6f, full: 300f);
        // 300 - 49.6 = 250.4: the text rounds it to whole metres, while the records keep the
        // fraction.
        Assert.Equal("250m", screen.DistanceText.Text);
        Assert.True(screen.NewRecordText.ActiveSelf);
        Assert.Equal(250.4f, SLS.Data.Progress.MaxDistance, 3);
        Assert.Equal(250.4f, SLS.Data.Progress.LocalMaxDistance, 3);
    }
}
