/*
 * Checks the level screen's widgets in two ways: in a full game session, where the menu is reached
 * through ScreenSession, and on a bare Runtime with a widget assembled by hand. Session tests
 * change the saved progress or tap buttons, let the host run long enough for tweens and fades, and
 * then read the widgets' fields. Hand-built widgets get their references before the first tick and
 * are read after it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Store;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The level screen's widgets in the running game: coins, their pulse, the level markers, the lose screens.</summary>
public sealed class HudTests
{
    [Fact]
    public void TheCoinCounterFollowsTheCoinsAndPulsesOnlyWhenTheyRise()
    {
        using var session = ScreenSession.Start();
        var coins = ScreenSession.Menu.coinsUI!;
        var pulse = coins.GameObject.GetComponent<CoinsPulseUI>()!;
        // The text and the tween are checked without a frame in between, so the widgets must react
        // inside the assignment itself.
        SLS.Data.Progress.Coins.Value = 50;
        Assert.Equal("50", coins.coinsText!.Text);
        var tweens = session.Runtime.Tweens;
        Assert.True(tweens.IsTweening(pulse));

        // The first pulse has to run out here, or the check after the fall in coins could not tell
        // an old tween from a new one.
        session.Host.RunSeconds(1f);
        Assert.False(tweens.IsTweening(pulse));
        SLS.Data.Progress.Coins.Value = 20;
        Assert.Equal("20", coins.coinsText.Text);
        Assert.False(tweens.IsTweening(pulse));
        // The remembered count must follow a fall as well. Had it stayed at 50, the step from 20
        // to 21 would not count as a rise and would not pulse.
        Assert.Equal(20, pulse.previousCoinsCount);

        SLS.Data.Progress.Coins.Value = 21;
        Assert.True(tweens.IsTweening(pulse));
    }

    /// <summary>
    /// The last case is int.MaxValue, the longest figure a non-negative int can have, with ten
    /// digits. Only 7 is below 1000 and so also checks that the fit box keeps its scale of 1.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(12345)]
    [InlineData(123456)]
    [InlineData(2147483647)]
    public void AnyCoinFigureStaysInsideItsPill(int coins)
    {
        using var session = ScreenSession.Start();
        var counter = ScreenSession.Menu.coinsUI!;
        SLS.Data.Progress.Coins.Value = coins;
        session.Host.RunSeconds(1f);
        var ui = session.Runtime.UI;
        var label = counter.coinsText!;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        var pill = ui.GetScreenRect(counter.GameObject.RectTransform!);
        var box = ui.GetScreenRect(label.GameObject.RectTransform!);
        // The figure starts at its box's left edge and is as wide as its text, at the box's scale on the screen.
        float drawn = label.PreferredWidth * box.Width / label.GameObject.RectTransform!.Rect.Width;
        Assert.True(box.X + drawn <= pill.XMax, $"{coins} ends at {box.X + drawn:0.0}, past the pill's edge at {pill.XMax:0.0}");
        Assert.True(box.X >= pill.X);
        // A short figure keeps its full size.
        if (coins < 1000) Assert.Equal(1f, counter.fitBox!.LocalScale.X);
    }

    /// <summary>
    /// The active index is (level - 1) % count: level 8 in a row of 7 gives 7 % 7 = 0, a fresh row,
    /// and level 10 gives 9 % 7 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 0)]
    [InlineData(8, 7, 0)]
    [InlineData(10, 7, 2)]
    [InlineData(3, 3, 2)]
    public void TheMarkerRowRestartsEveryRowLength(int level, int count, int active)
    {
        var runtime = new Runtime();
        SaveLoadSystem.Data = new SaveLoadData();
        SLS.Data.Progress.Level.Value = level;
        var root = new GameObject("Row", null, rect: true);
        var row = root.AddComponent<LevelsProgressUI>();
        row.levelsCount = count;
        row.commonLevelTemplate = Marker("Common");
        row.lastLevelTemplate = Marker("Last");
        // The save data, row length and templates must all be in place before this tick, since the
        // markers are read straight after it.
        runtime.Tick(1f / 60f);

        Assert.Equal(count, row.levels.Count);
        for (int i = 0; i < count; i++)
        {
            // Markers before the active index are completed, the one at it is active, and those
            // after it are inactive. With active 0 no marker is completed.
            var expected = i < active ? row.levels[i].completedSprite : i == active ? row.levels[i].activeSprite : row.levels[i].inactiveSprite;
            Assert.Same(expected, row.levels[i].icon!.Sprite);
        }
        // Evenly spread around the row's centre.
        Assert.Equal(-row.levels[0].GameObject.RectTransform!.AnchoredPosition.X, row.levels[count - 1].GameObject.RectTransform!.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// Three separate instances, because the row test compares sprites by reference to tell the
    /// states apart.
    /// </summary>
    private static readonly Sprite Done = new("done", 2, 2), Here = new("here", 2, 2), Ahead = new("ahead", 2, 2);

    /// <summary>
    /// Builds a marker template with its own icon child; the row's markers must end up with the
    /// same three sprites for the comparison to hold.
    /// </summary>
    private static LevelInProgressBarUI Marker(string name)
    {
        var go = GameObject.CreateRectTemplate(name);
        go.RectTransform!.SizeDelta = new Vector2(60, 60);
        var icon = new GameObject("Icon", go.Transform, rect: true).AddComponent<Image>();
        var marker = go.AddComponent<LevelInProgressBarUI>();
        marker.icon = icon;
        marker.completedSprite = Done;
        marker.activeSprite = Here;
        marker.inactiveSprite = Ahead;
        return marker;
    }

    [Fact]
    public void TheRestartButtonRestartsTheLevelAndIsOffWhileALevelLoads()
    {
        using var session = ScreenSession.Start();
        var level = ScreenSession.Menu.levelUI!;
        int restarts = 0;
        // The fade event stands for a restart here: one tap must raise it exactly once.
        session.Game.OnShowFadeUI += () => restarts++;
        session.TapButton(level.restartButton!);
        Assert.Equal(1, restarts);
        // The button goes off some frames after the tap, so the test waits for that before it
        // waits for the level to be ready again.
        Assert.True(session.Host.RunUntil(() => !level.restartButton!.Interactable, 240));
        session.RunUntilLevelReady();
        Assert.True(level.restartButton!.Interactable);
        // A restart replays the same level and must not advance the saved progress.
        Assert.Equal(1, SLS.Data.Progress.Level.Value);
    }

    [Fact]
    public void TheReviveCountdownReadsDownToZeroAndARestartStopsIt()
    {
        var runtime = new Runtime();
        var go = new GameObject("Revive", null, rect: true);
        var timer = go.AddComponent<ReviveTimerUI>();
        timer.timerText = new GameObject("Text", go.Transform, rect: true).AddComponent<Label>();
        timer.timerBar = new GameObject("Bar", go.Transform, rect: true).AddComponent<Image>();
        runtime.Tick(1f / 60f);
        timer.StartTimer();
        Assert.Equal("10", timer.timerText.Text);
        // 220 ticks of 1/60 s are about 3.67 s, which leaves 6.33 s of ten; the text shows 7, so
        // remaining seconds are rounded up.
        for (int i = 0; i < 60 * 3 + 40; i++) runtime.Tick(1f / 60f);
        Assert.Equal("7", timer.timerText.Text);
        // Started again in mid-count, the timer must return to the full ten rather than go on from
        // 7.
        timer.StartTimer();
        Assert.Equal("10", timer.timerText.Text);
        // Twelve seconds overrun the ten-second countdown, so this also shows that text and bar
        // stop at zero and do not go below it.
        for (int i = 0; i < 60 * 12; i++) runtime.Tick(1f / 60f);
        Assert.Equal("0", timer.timerText.Text);
        Assert.Equal(0f, timer.timerBar.FillAmount, 3);
    }

    [Fact]
    public void TheRegisterHoldsEveryScreenAndTheLoseScreenRestartsTheLevel()
    {
        using var session = ScreenSession.Start();
        var menu = ScreenSession.Menu;
        Assert.IsType<GetRewardWinUI>(menu.winUI);
        Assert.IsType<GetCarSkinRewardUI>(menu.winUIWithCar);
        Assert.NotNull(menu.levelUI);
        Assert.NotNull(menu.coinsUI);
        Assert.NotNull(menu.levelUI!.LevelProgressUI);
        var lose = menu.loseUI!;
        Assert.False(lose.content!.ActiveSelf);

        int restarts = 0;
        session.Game.OnShowFadeUI += () => restarts++;
        lose.Show(false);
        // Gives the lose screen time to appear before its button is tapped; after the tap it gets
        // another half second to disappear.
        session.Host.RunSeconds(1f);
        session.TapButton(lose.restartButton!);
        Assert.Equal(1, restarts);
        session.Host.RunSeconds(0.5f);
        Assert.False(lose.content.ActiveSelf);
    }

    [Fact]
    public void TheRunsProgressPanelKnowsTheCarAndTheFinishOfTheLevel()
    {
        using var session = ScreenSession.Start();
        var panel = ScreenSession.Menu.levelUI!.LevelProgressUI!;
        var car = session.Scene.Car!;
        var finish = car.CarStopper.finishPoint!.Position;
        Assert.Same(car.Transform, panel.car);
        Assert.Equal(finish, panel.finish);
        // Rules out a panel that measured from the finish to itself or was never filled in, as a
        // zero distance would make the progress share meaningless.
        Assert.True(panel.fullDistance > 10f);
        Assert.Equal(System.Numerics.Vector3.Distance(car.CarStopper.finishPoint.Position, car.Transform.Position), panel.fullDistance, 1);
    }

    [Fact]
    public void TheGarageHidesTheHealthAndNitroBarsAndThePlayButtonShowsThem()
    {
        using var g = Game.Tests.Garage.GarageSession.Open(coins: 0);
        var menu = ScreenSession.Menu;
        // The bars fade by canvas group alpha, so each switch between garage and level needs this
        // wait before the alphas are compared.
        g.Session.Host.RunSeconds(0.6f);
        Assert.Equal(0f, menu.HealthUI!.canvasGroup!.Alpha, 2);
        Assert.Equal(0f, menu.NitroSliderUI!.canvasGroup!.Alpha, 2);

        g.Press(g.Session.Scene.ModeController!.playButton!);
        g.Session.Host.RunSeconds(0.6f);
        Assert.Equal(1f, menu.HealthUI.canvasGroup.Alpha, 2);
        Assert.Equal(1f, menu.NitroSliderUI.canvasGroup.Alpha, 2);
        Assert.Equal(1f, menu.levelUI!.LevelProgressUI!.canvasGroup!.Alpha, 2);
    }
}
