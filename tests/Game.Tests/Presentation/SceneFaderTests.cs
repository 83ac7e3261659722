/*
 * Tests the black cover, the loading text and the sliding garage door as the game drives them.
 * Each test has its own FaderWorld, and RunToFirstLoad brings it to the closed start-up cover.
 * InvokeOnLevelLoaded then opens the cover, RestartLevel closes it for another load, and ShowFader
 * or PlayFaderAnimation runs the door's quick cover. Results are read from alphas, door anchors,
 * pointer blocking and the events FaderWorld has timed.
 */
using System.Numerics;
using Engine.Hosting;

namespace Game.Tests.Presentation;

public class SceneFaderTests
{
    /// <summary>
    /// One frame plus a millisecond: an event due between two frames is seen up to 1/60 s late, and
    /// the rest takes up float rounding.
    /// </summary>
    private const float Tolerance = 1f / 60 + 1e-3f;

    [Fact]
    public void The_game_starts_covered_with_touches_blocked()
    {
        using var world = new FaderWorld();
        world.Host.Step();

        Assert.Equal(1f, world.Cover.Alpha);
        Assert.Equal(1f, world.Animation.loadingTextCanvas!.Alpha);
        Assert.Equal("", world.Animation.loadingText!.Text);
        Assert.True(world.Blocks);
        // Start-up uses the black cover alone; the door belongs to the quick cover and stays
        // inactive until then.
        Assert.False(world.Animation.garageDoorImage!.GameObject.ActiveSelf);
        Assert.Empty(world.LoadStarts);
    }

    [Fact]
    public void The_level_load_starts_only_once_the_cover_has_closed()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();
        // Open the cover as a loaded level would, then ask for the next level.
        world.Game.InvokeOnLevelLoaded(1);
        // Opening takes 0.5 s, so after 0.6 s the cover is fully clear.
        world.RunUntilTime(world.Now, 0.6f);
        Assert.Equal(0f, world.Cover.Alpha);

        world.Game.RestartLevel();
        float asked = world.Now;
        world.RunUntilTime(asked, 0.25f);
        // The one load is the start-up's. At 0.25 s the new fade is under way, so the restart must
        // not have asked for its own load yet.
        Assert.Single(world.LoadStarts);
        Assert.InRange(world.Cover.Alpha, 0.05f, 0.95f);
        Assert.True(world.Blocks);

        Assert.True(world.Host.RunUntil(() => world.LoadStarts.Count == 2, 120));
        var (at, coverAlpha) = world.LoadStarts[1];
        // This alpha was taken inside the load event, so exactly 1 proves the cover was shut when
        // the load was asked for, not a frame later.
        Assert.Equal(1f, coverAlpha);
        Assert.InRange(at - asked, world.Animation.fadeTime - Tolerance, world.Animation.fadeTime + Tolerance);
        Assert.Equal(1f, world.Animation.loadingCircle!.Alpha);
        Assert.StartsWith("Loading", world.Animation.loadingText!.Text);
    }

    [Fact]
    public void The_start_up_fade_asks_for_the_load_after_the_fade_time()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();

        Assert.Single(world.ShowFadeAt);
        var (at, coverAlpha) = world.LoadStarts[0];
        Assert.Equal(1f, coverAlpha);
        // Counted from the event that starts the fade, not from time zero, so frames spent before
        // it do not matter.
        Assert.InRange(at - world.ShowFadeAt[0], 0.5f - Tolerance, 0.5f + Tolerance);
    }

    [Fact]
    public void A_loaded_level_opens_the_cover_and_unblocks_touches_only_at_the_end()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();
        world.Game.InvokeOnLevelLoaded(1);
        float loaded = world.Now;

        world.RunUntilTime(loaded, 0.3f);
        Assert.InRange(world.Cover.Alpha, 0.05f, 0.95f);
        // Touches stay blocked although the cover is already half clear; they are released only
        // when the fade has ended.
        Assert.True(world.Blocks);

        world.RunUntilTime(loaded, 0.5f + Tolerance);
        Assert.Equal(0f, world.Cover.Alpha);
        Assert.Equal(0f, world.Animation.loadingCircle!.Alpha);
        Assert.Equal(0f, world.Animation.loadingTextCanvas!.Alpha);
        Assert.False(world.Blocks);
    }

    [Fact]
    public void The_cover_swallows_taps_until_it_has_opened()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();

        world.Host.Tap(world.Button.GameObject.RectTransform!);
        Assert.Equal(0, world.Clicks);
        // Shows why the tap was lost: the cover is the topmost hit at the button's centre, so the
        // tap did not simply miss.
        Assert.Same(world.Cover.GameObject, world.Host.Runtime.UI.Raycast(world.Host.ScreenCentre(world.Button.GameObject.RectTransform!)));

        world.Game.InvokeOnLevelLoaded(1);
        world.RunUntilTime(world.Now, 0.25f);
        world.Host.Tap(world.Button.GameObject.RectTransform!);
        Assert.Equal(0, world.Clicks);

        // Together with the 0.25 s above this is at least 0.65 s after the level loaded, past the
        // 0.5 s opening.
        world.RunUntilTime(world.Now, 0.4f);
        world.Host.Tap(world.Button.GameObject.RectTransform!);
        Assert.Equal(1, world.Clicks);
    }

    [Fact]
    public void The_drifting_cover_covers_the_whole_screen_all_the_way()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();
        float start = world.Now;
        var screen = new Engine.UI.Rect(0, 0, 540, 960);
        // No loaded level is announced, so the cover stays closed and drifting while it is sampled
        // every half second up to 10.5 s.
        for (float t = 0f; t <= 10.5f; t += 0.5f)
        {
            world.RunUntilTime(start, t);
            var r = world.Cover.RectTransform.ScreenRect;
            Assert.True(r.X <= screen.X && r.Y <= screen.Y && r.XMax >= screen.XMax && r.YMax >= screen.YMax, $"at {t} s the cover is {r}");
        }
        // The cover now stands one sprite width to the left, so the checks above were made on a
        // cover that really moved.
        Assert.Equal(-world.Cover.Sprite!.Width, world.Cover.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_quick_cover_reports_closing_at_once_and_opening_after_show_wait_and_hide()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();
        world.Game.InvokeOnLevelLoaded(1);
        world.RunUntilTime(world.Now, 0.6f);
        // An open door spans 1 to 2 in horizontal anchors, a full screen width to the right; a
        // closed one spans 0 to 1.
        Assert.Equal(new Vector2(1, 0), world.Door.AnchorMin);

        world.Game.ShowFader();
        float asked = world.Now;
        // The closing is reported inside ShowFader itself, before a frame has run.
        Assert.Equal(new[] { true }, world.FaderShowed.Select(e => e.state));
        Assert.True(world.Animation.garageDoorImage!.GameObject.ActiveSelf);

        world.RunUntilTime(asked, 0.5f + Tolerance);
        Assert.Equal(Vector2.Zero, world.Door.AnchorMin);
        Assert.Equal(Vector2.One, world.Door.AnchorMax);

        world.RunUntilTime(asked, 1.4f);
        // Still only the closing report at 1.4 s: showing, waiting and hiding take 1.5 s in all.
        Assert.Single(world.FaderShowed);

        Assert.True(world.Host.RunUntil(() => world.FaderShowed.Count == 2, 60));
        var (at, state) = world.FaderShowed[1];
        Assert.False(state);
        Assert.InRange(at - asked, 1.5f - Tolerance, 1.5f + Tolerance);
        Assert.Equal(new Vector2(1, 0), world.Door.AnchorMin);
        Assert.Equal(new Vector2(2, 1), world.Door.AnchorMax);
        Assert.False(world.Animation.garageDoorImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_quick_cover_while_closing_completes_the_closing_and_starts_anew()
    {
        using var world = new FaderWorld();
        world.RunToFirstLoad();
        world.Game.InvokeOnLevelLoaded(1);
        world.RunUntilTime(world.Now, 0.6f);

        world.Fader.PlayFaderAnimation();
        float first = world.Now;
        world.RunUntilTime(first, 0.25f);
        // Kept because the second call replaces slideDownSequence, and the old sequence's end
        // state is checked afterwards.
        var closing = world.Animation.slideDownSequence;
        Assert.NotNull(closing);
        Assert.True(world.Door.AnchorMin.X is > 0f and < 1f, $"door at {world.Door.AnchorMin}");

        world.Fader.PlayFaderAnimation();
        float second = world.Now;
        // No frame has run since the second call, so the call itself finished the old closing and
        // put the half-shut door fully shut.
        Assert.True(closing!.IsComplete);
        Assert.False(closing.IsActive);
        Assert.Equal(Vector2.Zero, world.Door.AnchorMin);
        Assert.Equal(Vector2.One, world.Door.AnchorMax);
        Assert.NotSame(closing, world.Animation.slideDownSequence);
        Assert.True(world.Animation.slideDownSequence!.IsPlaying);
        // Finishing the old closing must not leave its opening queued, or the door would slide
        // away during the new cover.
        Assert.Null(world.Animation.slideUpSequence);

        // The new cover closes from closed, waits, then opens: still shut just before its wait ends.
        world.RunUntilTime(second, 0.95f);
        Assert.Equal(Vector2.Zero, world.Door.AnchorMin);
        world.RunUntilTime(second, 1.4f);
        // The interrupted cover gives no opening report, so two closings follow each other before
        // the single opening.
        Assert.Equal(new[] { true, true }, world.FaderShowed.Select(e => e.state));
        Assert.True(world.Door.AnchorMin.X is > 0f and < 1f, $"door at {world.Door.AnchorMin}");

        Assert.True(world.Host.RunUntil(() => world.FaderShowed.Count == 3, 60));
        Assert.False(world.FaderShowed[2].state);
        Assert.InRange(world.FaderShowed[2].at - second, 1.5f - Tolerance, 1.5f + Tolerance);
        // Another second gives a stray report from the first cover time to appear; the count must
        // stay at three.
        world.RunUntilTime(world.Now, 1f);
        Assert.Equal(3, world.FaderShowed.Count);
    }

    /// <summary>
    /// The number of dots is the whole part of gameTime * dotsSpeed, modulo 4: 5.5 * 1 gives 5 % 4
    /// = 1 dot, and 2.25 * 2 gives 4 % 4 = none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, "Loading")]
    [InlineData(1.5f, 1f, "Loading.")]
    [InlineData(2.5f, 1f, "Loading..")]
    [InlineData(3.5f, 1f, "Loading...")]
    [InlineData(4.5f, 1f, "Loading")]
    [InlineData(5.5f, 1f, "Loading.")]
    [InlineData(7.9f, 1f, "Loading...")]
    [InlineData(1.25f, 2f, "Loading..")]
    [InlineData(2.25f, 2f, "Loading")]
    public void The_loading_text_cycles_its_dots_with_game_time(float gameTime, float dotsSpeed, string expected)
    {
        // A long fade keeps the text refreshing for the whole table.
        using var world = new FaderWorld(a => { a.fadeTime = 20f; a.dotsSpeed = dotsSpeed; });
        // Stops on the first frame at or past the wanted time, up to 1/60 s late; the table's
        // times keep clear of the points where the dots change.
        Assert.True(world.Host.RunUntil(() => world.Now >= gameTime - 1e-4f, 2000));

        // No load request yet means the 20 s fade is still running, even in the longest case of
        // 7.9 s.
        Assert.Empty(world.LoadStarts);
        Assert.Equal(expected, world.Animation.loadingText!.Text);
    }
}
