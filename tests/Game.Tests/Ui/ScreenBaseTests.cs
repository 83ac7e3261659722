/*
 * Exercises the screen base classes and the stage row on a bare Runtime, with small hierarchies
 * built by hand. The helpers Animated and Fading wire a screen's fields and tick once before
 * handing it over; Run then plays the animations in fixed steps. Most tests follow one pattern:
 * start a show or hide, stop partway or let it finish, and check visibility and event counts.
 * Several reverse a screen in mid-animation, since a leftover end step from the cancelled one
 * could still switch it off.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Lumo_package.Boosters.UI;
using PellixHelpers;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The three screen families: fades, pops and the events they raise.</summary>
public sealed class ScreenBaseTests
{
    /// <summary>
    /// Steps in sixtieths of a second, so the time played is rounded up to whole frames; the waits
    /// in the tests leave a margin around each animation's end.
    /// </summary>
    private static void Run(Runtime runtime, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) runtime.Tick(1f / 60f);
    }

    // The end screen's row of three stage bars, built on its own.
    private static LevelProgressBar StageRow(Transform parent) =>
        RampRush.Content.Screens.StageRowBuilder.Build(new RampRush.Content.Screens.ScreenKit(), parent, new Vector2(0.5f, 0f), new Vector2(0, 200), 3, 250, 84);

    /// <summary>
    /// The root object doubles as the screen's content. Panels are added before the first tick, and
    /// a count of 0 leaves only the fade to test.
    /// </summary>
    private static AnimatedPanelsScreenUI Animated(Runtime runtime, out List<Transform> elements, int count = 3)
    {
        var root = new GameObject("Screen", null, rect: true);
        var screen = root.AddComponent<AnimatedPanelsScreenUI>();
        screen.content = root;
        screen.canvasGroup = root.AddComponent<CanvasGroup>();
        elements = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var e = new GameObject("E" + i, root.Transform, rect: true).Transform;
            elements.Add(e);
            screen.panels.Add(new UIElementAppearData { elementTransform = e });
        }
        runtime.Tick(1f / 60f);
        return screen;
    }

    [Fact]
    public void ShowingTwiceRestartsTheFadeAndRaisesOnShowTwice()
    {
        var runtime = new Runtime();
        var screen = Animated(runtime, out _, 0);
        int shows = 0;
        screen.OnShow += () => shows++;
        screen.Show(true);
        Run(runtime, 0.3f);
        Assert.True(screen.canvasGroup!.Alpha > 0.3f);
        screen.Show(true);
        // Read with no tick after the second Show, so the alpha must drop to 0 inside the call and
        // not on the next frame.
        Assert.Equal(0f, screen.canvasGroup.Alpha);
        Assert.Equal(2, shows);
        Run(runtime, 0.6f);
        Assert.Equal(1f, screen.canvasGroup.Alpha);
    }

    [Fact]
    public void PanelsPopOneAfterAnotherInRealTime()
    {
        var runtime = new Runtime();
        var screen = Animated(runtime, out var elements);
        screen.Show(false);
        // Each panel starts after the one before it: at 0.1 s none has begun, at about 0.3 s the
        // first is growing while the third is still at zero, and after another second all are at
        // full size.
        Run(runtime, 0.1f);
        Assert.All(elements, e => Assert.Equal(Vector3.Zero, e.LocalScale));
        Run(runtime, 0.2f);
        Assert.True(elements[0].LocalScale.X > 0f);
        Assert.Equal(Vector3.Zero, elements[2].LocalScale);
        Run(runtime, 1f);
        Assert.All(elements, e => Assert.Equal(1f, e.LocalScale.X, 3));
    }

    [Fact]
    public void HidingAnInactiveScreenStillFadesAndThenRaisesOnHide()
    {
        var runtime = new Runtime();
        var screen = Animated(runtime, out var elements);
        // With the content already off, Hide must still run its course, or code waiting for OnHide
        // would never be called back.
        screen.content!.SetActive(false);
        int hides = 0;
        screen.OnHide += () => hides++;
        screen.Hide();
        Assert.Equal(0, hides);
        Run(runtime, 0.6f);
        Assert.Equal(1, hides);
        Assert.All(elements, e => Assert.Equal(Vector3.Zero, e.LocalScale));
    }

    /// <summary>
    /// The component sits on the root while the fade and the on/off state belong to a child, so
    /// hiding the content leaves the component's own object active.
    /// </summary>
    private static FadingUI Fading(Runtime runtime)
    {
        var root = new GameObject("Popup", null, rect: true);
        var content = new GameObject("Content", root.Transform, rect: true);
        var ui = root.AddComponent<FadingUI>();
        ui.content = content.Transform;
        ui.group = content.AddComponent<CanvasGroup>();
        runtime.Tick(1f / 60f);
        return ui;
    }

    [Fact]
    public void AFadingPopupIsShownAtOnceButHiddenOnlyAfterItsFade()
    {
        var runtime = new Runtime();
        var ui = Fading(runtime);
        int shown = 0, hidden = 0;
        ui.OnShown += () => shown++;
        ui.OnHidden += () => hidden++;
        Assert.False(ui.IsShown);

        ui.Show();
        Assert.Equal(1, shown);
        Assert.True(ui.IsShown);
        // Showing a popup that is already shown raises no second event, unlike the animated
        // screen, which raises OnShow on each call.
        ui.Show();
        Assert.Equal(1, shown);
        Run(runtime, 0.4f);

        ui.Hide();
        // IsShown turns false as soon as the hide begins, but OnHidden waits until the fade is
        // over, so the two disagree during the fade.
        Assert.False(ui.IsShown);
        Assert.Equal(0, hidden);
        Run(runtime, 0.4f);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void ShowingDuringAFadeOutCancelsItsEnd()
    {
        var runtime = new Runtime();
        var ui = Fading(runtime);
        ui.Show();
        Run(runtime, 0.4f);
        int hidden = 0;
        ui.OnHidden += () => hidden++;
        ui.Hide();
        Run(runtime, 0.1f);
        ui.Show();
        // Long enough for the cancelled fade-out to have ended, so a surviving callback would have
        // raised OnHidden or switched the content off by now.
        Run(runtime, 0.5f);
        Assert.Equal(0, hidden);
        Assert.True(ui.content!.GameObject.ActiveSelf);
        Assert.Equal(1f, ui.group!.Alpha);
    }

    [Fact]
    public void AScalePanelShownDuringItsHideStaysActive()
    {
        var runtime = new Runtime();
        var panel = new GameObject("Panel");
        var content = new GameObject("Content", panel.Transform);
        var ui = panel.AddComponent<UIBaseBehaviour>();
        ui.content = content.Transform;
        // This panel is set up by an explicit Init call, which comes after its content is assigned
        // and before the first Show.
        ui.Init();
        ui.Show();
        Run(runtime, 0.5f);
        ui.Hide();
        Run(runtime, 0.1f);
        ui.Show();
        // Outlasts both animations: the content must be active and at full scale, with nothing
        // left over from the interrupted hide.
        Run(runtime, 0.6f);
        Assert.True(content.ActiveSelf);
        Assert.Equal(1f, content.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheStageRowShowsDoneCurrentAndLockedStagesAndUnlocksTheNext()
    {
        var runtime = new Runtime();
        var kitParent = new GameObject("UI", null, rect: true);
        kitParent.AddComponent<Canvas>();
        var row = StageRow(kitParent.Transform);
        runtime.Tick(1f / 60f);
        // The lock's resting place, noted before anything is animated, for comparison after the
        // unlock.
        var home = row.lockerIcons[1].Transform.LocalPosition;

        // The argument is the index of the current stage, which equals the number of stages done:
        // at 0 the first is enlarged with an empty bar and the other two are locked.
        row.SetAllBars(0);
        Assert.False(row.checkMarkIcons[0].GameObject.ActiveSelf);
        Assert.Equal(0f, row.stageBars[0].FillAmount);
        Assert.Equal(row.activeStageScale, row.stagesUnderlays[0].Transform.LocalScale.X);
        Assert.True(row.lockerIcons[1].GameObject.ActiveSelf);
        Assert.True(row.lockerIcons[2].GameObject.ActiveSelf);

        row.PlayComplete(0);
        Run(runtime, 3f);
        Assert.True(row.checkMarkIcons[0].GameObject.ActiveSelf);
        Assert.Same(row.completeBar, row.stageBars[0].Sprite);
        Assert.False(row.lockerIcons[1].GameObject.ActiveSelf);
        // The unlocked lock is switched off but must be back at its resting place with full alpha,
        // so that a later SetAllBars can show it again unchanged.
        Assert.Equal(home, row.lockerIcons[1].Transform.LocalPosition);
        Assert.Equal(1f, row.lockerIcons[1].Alpha);
        Assert.Same(row.activeFullBar, row.stageBars[1].Sprite);

        // A value equal to the number of stages means that all are done: every check mark is on
        // and no lock is left.
        row.SetAllBars(3);
        Assert.All(row.checkMarkIcons, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.All(row.lockerIcons, l => Assert.False(l.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void CompletingAStageUnlocksOnlyTheNextAndTheLastUnlocksNothing(int completed)
    {
        var runtime = new Runtime();
        var parent = new GameObject("UI", null, rect: true);
        var row = StageRow(parent.Transform);
        runtime.Tick(1f / 60f);
        row.SetAllBars(completed);
        // SetAllBars marks the earlier stages done and this one current; PlayComplete then has to
        // finish it and move the highlight on.
        row.PlayComplete(completed);
        Run(runtime, 3f);

        for (int j = 0; j < row.stageBars.Length; j++)
        {
            // For completed 0, stage 0 is done, stage 1 is next and stage 2 stays locked. For
            // completed 2 the next index would be 3, past the row, so no stage is enlarged or
            // unlocked.
            bool done = j <= completed, next = j == completed + 1;
            Assert.Equal(done, row.checkMarkIcons[j].GameObject.ActiveSelf);
            Assert.Equal(!done && !next, row.lockerIcons[j].GameObject.ActiveSelf);
            Assert.Equal(next ? row.activeStageScale : 1f, row.stagesUnderlays[j].Transform.LocalScale.X, 3);
            var expected = done ? row.completeBar : next ? row.activeFullBar : row.lockedBar;
            Assert.Same(expected, row.stageBars[j].Sprite);
        }
    }
}
