/*
 * Drives the hidden developer panel through a headless run of the real game. A long hold on a spot
 * in the settings card opens the access panel, the right code there opens the console and the log
 * viewer, and the console's buttons then act on the level, the saved progress and the game's
 * interface. The steps have to come in that order, because one step brings up the widgets that the
 * next one taps. Results are read from the panel objects and from the shared statics SLS.Data,
 * MenuUI.Instance and SceneC.Instance, which follow the running session.
 */
using Engine;
using Engine.UI;
using LevelManagement;
using RampRush.Platform;
using Vantor.Features.QA;

namespace Game.Tests.Devtools;

public sealed class DeveloperPanelTests
{
    /// <summary>
    /// The two times lie on either side of the required hold: 4.9 s leaves the settings card open,
    /// 5.2 s swaps it for the access panel. Exactly one of the two is open afterwards, and the hold
    /// alone never brings up the console.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.2f, true)]
    public void HoldingTheSpotOpensTheAccessPanelOnlyAfterTheFullTime(float seconds, bool opens)
    {
        using var s = new PanelSession();
        s.OpenSettings();
        s.HoldSpot(seconds);
        Assert.Equal(opens, s.Access.IsShown);
        Assert.Equal(!opens, s.Settings.IsOpened);
        Assert.False(s.Console.IsShown);
    }

    [Fact]
    public void AHoldBegunAfterTheSettingsClosedDoesNothing()
    {
        using var s = new PanelSession();
        s.OpenSettings();
        // Tap lets only 0.1 s pass after the press, so the hold below starts during the card's
        // fade. Its 5.5 s would be long enough to open the panel if the settings were still open.
        s.Tap(s.Settings.closeSettingsButton!);
        Assert.False(s.Settings.IsOpened);
        // The card is still fading out under the finger: the spot can be pressed, but the settings are closed.
        s.HoldSpot(5.5f);
        Assert.False(s.Access.IsShown);
    }

    /// <summary>
    /// The match is exact, with no trimming: a space on either side, the first three digits, one
    /// digit too many, another number of the right length and an empty field are all refused.
    /// </summary>
    [Theory]
    [InlineData(PanelSession.Code, true)]
    [InlineData(" " + PanelSession.Code, false)]
    [InlineData(PanelSession.Code + " ", false)]
    [InlineData("482", false)]
    [InlineData("48210", false)]
    [InlineData("1234", false)]
    [InlineData("", false)]
    public void OnlyTheExactCodeOpensTheConsoleAndTheLogViewer(string typed, bool opens)
    {
        using var s = new PanelSession();
        var lines = new List<string>();
        // Subscribed before the login so that lines written during the attempt are caught. Three
        // of the refused inputs (a leading space, a trailing space, 48210) contain the code as
        // well, so echoing a refused attempt would fail the last check just as echoing the
        // accepted one would.
        s.Session.Runtime.Log.MessageLogged += e => lines.Add(e.Message);
        s.OpenSettings();
        s.HoldSpot(5.2f);
        s.TypeAndLogin(typed);
        Assert.Equal(opens, s.Console.IsShown);
        Assert.Equal(opens, s.Reporter.IsShown);
        Assert.Equal(!opens, s.Access.IsShown);
        // The field is emptied whether the code was accepted or refused, so the next attempt
        // starts from nothing.
        Assert.Equal("", s.Access.passwordInputField!.Text);
        Assert.DoesNotContain(lines, l => l.Contains(PanelSession.Code, StringComparison.Ordinal));
    }

    [Fact]
    public void TheFieldShowsMarksInsteadOfTheTypedCode()
    {
        using var s = new PanelSession();
        s.OpenSettings();
        s.HoldSpot(5.2f);
        s.Tap(s.Access.passwordInputField!);
        foreach (char c in "48") { s.Session.Runtime.Input.FeedText(c); s.Host.Step(); }
        // One mark stands for each typed character, so "48" gives "**". The marks live in a
        // separate label, and the input field has no text component of its own that could draw the
        // real characters.
        Assert.Equal("**", s.Access.maskedText!.Text);
        Assert.Null(s.Access.passwordInputField!.TextComponent);
    }

    [Fact]
    public void WithoutACodeInTheBuildThePanelNeverOpens()
    {
        // A null code makes PanelSession use the development build settings instead of parsing a
        // qaAccessCode.
        using var s = new PanelSession(accessCode: null);
        s.OpenSettings();
        s.HoldSpot(6f);
        Assert.False(s.Access.IsShown);
        Assert.True(s.Settings.IsOpened);
        // Calling the toggle directly skips the spot and its timer, which shows that the panel
        // itself refuses to open without a code, and not only the hold gesture.
        s.Panel.TogglePanel();
        Assert.False(s.Access.IsShown);
    }

    [Fact]
    public void ThreeWrongCodesPauseTheLoginForAWhile()
    {
        using var s = new PanelSession();
        s.OpenSettings();
        s.HoldSpot(5.2f);
        for (int i = 0; i < 3; i++) s.TypeAndLogin("0000");
        Assert.True(s.Access.IsPaused);
        // The right code is refused too while the pause lasts; otherwise the pause would only slow
        // down wrong guesses.
        s.TypeAndLogin(PanelSession.Code);
        Assert.False(s.Console.IsShown);
        // The wait is read from the panel, so the test still holds when pauseSeconds is tuned.
        s.Host.RunSeconds(s.Access.pauseSeconds);
        Assert.False(s.Access.IsPaused);
        s.TypeAndLogin(PanelSession.Code);
        Assert.True(s.Console.IsShown);
    }

    [Fact]
    public void EveryWrongCodeSaysSoUntilTheNextKey()
    {
        using var s = new PanelSession();
        s.OpenSettings();
        s.HoldSpot(5.2f);
        var status = s.Access.statusText!;
        Assert.False(status.Enabled);
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            // The second round matters because typing clears the message left by the first: the
            // text has to be shown again, not merely left standing.
            s.TypeAndLogin("1111");
            Assert.True(status.Enabled, $"wrong code {attempt} got no message");
            Assert.Equal("WRONG CODE", status.Text);
        }
        s.Tap(s.Access.passwordInputField!);
        // A single key is enough to clear the message; no login attempt is needed.
        s.Session.Runtime.Input.FeedText('4');
        s.Host.RunSeconds(0.1f);
        Assert.False(status.Enabled);
        // The lone "4" is submitted as the third wrong code after the two in the loop, so the
        // pause message appears in place of WRONG CODE. It goes away by itself when the pause
        // ends.
        s.Tap(s.Access.loginButton!);
        Assert.Equal("TOO MANY TRIES - WAIT", status.Text);
        s.Host.RunSeconds(s.Access.pauseSeconds);
        Assert.False(status.Enabled);
    }

    [Fact]
    public void TwoWrongCodesDoNotPauseAndTheRightOneStillWorks()
    {
        using var s = new PanelSession();
        s.OpenSettings();
        s.HoldSpot(5.2f);
        // Two misses are the most that the login takes without pausing; a third starts the pause.
        s.TypeAndLogin("1111");
        s.TypeAndLogin("2222");
        Assert.False(s.Access.IsPaused);
        s.TypeAndLogin(PanelSession.Code);
        Assert.True(s.Console.IsShown);
    }

    [Fact]
    public void CloseHidesTheAccessPanelAndAfterAGrantTheConsoleAndLogViewer()
    {
        using var s = new PanelSession();
        s.LogIn();
        // A granted code has already closed the access panel, so it is toggled back to reach its
        // close button. That button then takes down the console and the log viewer along with the
        // panel.
        s.Panel.TogglePanel();
        Assert.True(s.Access.IsShown);
        s.Tap(s.Access.closeButton!);
        Assert.False(s.Access.IsShown);
        Assert.False(s.Console.IsShown);
        Assert.False(s.Reporter.IsShown);
    }

    [Theory]
    [InlineData(true, "level_complete")]
    [InlineData(false, "level_fail")]
    public void WinAndLoseEndTheLevelThroughTheGameController(bool win, string analyticsEvent)
    {
        using var s = new PanelSession();
        // Nullable, so that a level end that never fired (null) can't pass for a loss (false).
        bool? ended = null;
        s.Session.Game.OnLevelEnd += w => ended = w;
        s.LogIn();
        s.OpenConsoleBody();
        s.Tap(win ? s.Console.winLevelButton! : s.Console.loseLevelButton!);
        s.Host.RunSeconds(1f);
        Assert.Equal(win, ended);
        var endScreen = MenuUI.Instance!.winUI!;
        Assert.True(endScreen.content!.ActiveInHierarchy, "the end screen did not show");
        Assert.Equal(win, endScreen.win);
        // The event is looked for in the file on disk, after the second given above for the end of
        // the level to play out. The quotes round the name make it match a whole string and not a
        // piece of a longer one.
        string analytics = File.ReadAllText(Path.Combine(s.Session.DataDir, AnalyticsFile.FileName));
        Assert.Contains("\"" + analyticsEvent + "\"", analytics);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void InstantWinAndLoseShowThisRunsDistanceAndEndTheLevelOnce(bool win, bool launched)
    {
        using var s = new PanelSession();
        // Counted rather than flagged, because the car keeps rolling after the button and could
        // end the level a second time by stopping or reaching the finish.
        int ends = 0;
        s.Session.Game.OnLevelEnd += _ => ends++;
        s.LogIn();
        var car = SceneC.Instance!.Car!;
        var finish = car.CarStopper.finishPoint!;
        if (launched)
        {
            s.Host.Tap(new System.Numerics.Vector2(270, 420));
            Assert.True(SceneC.Instance.Launched);
            s.Host.RunSeconds(2f);
        }
        s.OpenConsoleBody();
        // Measured before the tap, since the car moves while the tap is played; the 0.5 tolerance
        // below absorbs that movement.
        float left = System.Numerics.Vector3.Distance(car.Transform.Position, finish.Position);
        s.Tap(win ? s.Console.winLevelButton! : s.Console.loseLevelButton!);
        var screen = (Vantor.UI.GetRewardWinUI)MenuUI.Instance!.winUI!;
        float full = car.CarStopper.FullDistance;
        Assert.True(full > 100f);
        Assert.Equal(full, screen.FullDistance);
        // A win covers the whole track; a loss counts from the start to where the car stood when it was pressed.
        float covered = win ? full : full - left;
        // TotalDistance holds what is left, so the distance covered is the difference. With a
        // track of 300 and 220 still to go, a loss shows 80; a win leaves 0 and shows 300.
        Assert.Equal(covered, screen.FullDistance - screen.TotalDistance, 0.5f);
        Assert.Equal(Vantor.UI.GetRewardWinUI.FormatDistance(screen.FullDistance - screen.TotalDistance), screen.DistanceText!.Text);
        // A car that was never launched stands at the start, so a loss there covers about nothing,
        // while two seconds of driving covers more than 1.
        if (!win) Assert.Equal(launched, covered > 1f);

        // The car rolls on under the end screen: it may stop or cross the finish, but the level has ended.
        s.Host.RunSeconds(8f);
        Assert.Equal(1, ends);
        Assert.Equal(win, screen.win);
        // Nothing was earned before the launch: no advert is offered to multiply nothing, the continue button is there.
        if (!launched)
        {
            Assert.False(screen.bonusCollectButton!.GameObject.ActiveSelf);
            Assert.True(screen.continueButton!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void ALevelJumpSavesTheLevelAndReloadsThroughTheFade()
    {
        using var s = new PanelSession();
        int fades = 0;
        s.Session.Game.OnShowFadeUI += () => fades++;
        s.LogIn();
        s.OpenConsoleBody();
        TypeLevel(s, "7");
        s.Tap(s.Console.loadLevelButton!);
        Assert.Equal(1, fades);
        Assert.False(s.Console.isOpen);
        // The level is already saved when the tap returns, before the reload, so the world that
        // loads next is picked from the new number.
        Assert.Equal(7, SLS.Data.Progress.Level.Value);
        // The world number alone is not enough: the checks below go through SceneC.Instance, so
        // the wait also covers the time when no level scene is registered.
        Assert.True(s.Host.RunUntil(() => s.Session.LoadedWorld == 3 && SceneC.Instance != null, 1200));
        s.Host.RunSeconds(1.5f);
        // Level 7 is the first stage of the third world.
        Assert.True(SceneC.Instance!.stageController!.stages[0].onActive[0].ActiveSelf);
        Assert.Empty(s.Session.Errors);
    }

    /// <summary>
    /// Text that isn't a number is refused, and so are whole numbers below 1, which would parse. A
    /// refusal leaves the console open, whereas an accepted jump closes it.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("")]
    public void AnythingButALevelNumberIsIgnored(string typed)
    {
        using var s = new PanelSession();
        int fades = 0;
        s.Session.Game.OnShowFadeUI += () => fades++;
        s.LogIn();
        s.OpenConsoleBody();
        int level = SLS.Data.Progress.Level.Value;
        TypeLevel(s, typed);
        s.Tap(s.Console.loadLevelButton!);
        s.Host.RunSeconds(1f);
        Assert.Equal(0, fades);
        Assert.Equal(level, SLS.Data.Progress.Level.Value);
        Assert.True(s.Console.isOpen);
    }

    [Fact]
    public void CoinAndSkinButtonsChangeTheSavedValues()
    {
        using var s = new PanelSession();
        s.LogIn();
        s.OpenConsoleBody();
        int before = SLS.Data.Progress.Coins.Value;
        s.Tap(s.Console.addCoinsButton!);
        Assert.Equal(before + s.Console.coinAmount, SLS.Data.Progress.Coins.Value);
        s.Tap(s.Console.removeCoinsButton!);
        Assert.Equal(0, SLS.Data.Progress.Coins.Value);
        s.Tap(s.Console.unlockAllSkinsButton!);
        Assert.Equal(6, SLS.Data.Progress.AvailableSkinTier.Value);
    }

    [Fact]
    public void AddingCoinsNearTheTopStopsAtTheLargestAmount()
    {
        using var s = new PanelSession();
        s.LogIn();
        s.OpenConsoleBody();
        // Only 5 below the int limit, so adding any larger amount without a cap would wrap round
        // to a negative balance.
        SLS.Data.Progress.Coins.Value = int.MaxValue - 5;
        s.Tap(s.Console.addCoinsButton!);
        Assert.Equal(int.MaxValue, SLS.Data.Progress.Coins.Value);
    }

    [Fact]
    public void TheUiToggleHidesAndShowsTheGameInterfaceAndSaysWhatItWillDo()
    {
        using var s = new PanelSession();
        s.LogIn();
        s.OpenConsoleBody();
        // The toggle works on this canvas's Visible flag, and its caption names what the next tap
        // will do, so a hidden interface reads "Show UI".
        var canvas = MenuUI.Instance!.UIHolder!.GetComponent<Canvas>()!;
        s.Tap(s.Console.toggleMenuUIButton!);
        Assert.False(canvas.Visible);
        Assert.Equal("Show UI", s.Console.toggleMenuUIText!.Text);
        s.Tap(s.Console.toggleMenuUIButton!);
        Assert.True(canvas.Visible);
        Assert.Equal("Hide UI", s.Console.toggleMenuUIText!.Text);
    }

    [Fact]
    public void WithTheUiHiddenTheLevelStillLaunchesAndSteers()
    {
        using var s = new PanelSession();
        s.LogIn();
        s.OpenConsoleBody();
        s.Tap(s.Console.toggleMenuUIButton!);
        // The console's body folds away; the interface stays hidden.
        s.Tap(s.Console.showQAConsoleButton!);
        Assert.False(s.Console.content!.ActiveSelf);

        // The launch area belongs to the hidden interface, so hiding must stop the drawing without
        // stopping the input.
        s.Host.Tap(new System.Numerics.Vector2(270, 420));
        Assert.True(SceneC.Instance!.Launched, "a tap on the hidden launch area did not launch the car");
        s.Host.RunSeconds(2f);
        var car = SceneC.Instance.Car!;
        float before = car.Transform.Position.X;
        s.Host.HoldKey(Engine.Input.Key.Right, 1f);
        // The last argument is a number of decimal places: the car has to move sideways far enough
        // to differ after rounding to tenths.
        Assert.NotEqual(before, car.Transform.Position.X, 1);
    }

    [Fact]
    public void OpeningTheConsoleShowsTheLevelSceneAndBuildAndTheFpsButtonFlipsTheCounter()
    {
        using var s = new PanelSession();
        s.LogIn();
        s.OpenConsoleBody();
        Assert.Equal("SCENE NAME: " + s.Session.Runtime.Scenes.GetSceneAt(1).Name, s.Console.levelNameText!.Text);
        Assert.Equal("SCENE NUMBER IN BUILD: 1", s.Console.levelNumberText!.Text);
        Assert.Equal("Launch: " + SLS.Data.Progress.Launches.Value, s.Console.launchesCounterText!.Text);
        Assert.Equal("BUILD VERSION: " + s.Session.Runtime.Application.Version, s.Console.buildVersionText!.Text);
        s.Tap(s.Console.showFPSButton!);
        Assert.True(s.Console.FPSCounter!.ActiveSelf);
        // The counter needs some frames to measure before it reads near the host's rate of about
        // 60 a second; the range leaves room for rounding.
        s.Host.RunSeconds(1f);
        Assert.InRange(s.Console.FPSCounter.GetComponent<FrameRateCounter>()!.FramesPerSecond, 55, 65);
        s.Tap(s.Console.showFPSButton!);
        Assert.False(s.Console.FPSCounter.ActiveSelf);
    }

    /// <summary>
    /// Feeds one character per host step, so the field receives them as separate key presses. An
    /// empty text only taps the field and types nothing.
    /// </summary>
    private static void TypeLevel(PanelSession s, string text)
    {
        s.Tap(s.Console.levelInputField!);
        foreach (char c in text)
        {
            s.Session.Runtime.Input.FeedText(c);
            s.Host.Step();
        }
    }
}
