/*
 * Plays the run's on-screen effects in a live session and checks what they leave behind: coin
 * bursts, money texts, the drift counter, the level title and the praise text. Each test opens its
 * own RunSession, sets off an effect directly or through the menu, then advances the host before
 * asserting, because the effects move on only as frames run. Reuse of objects is judged from
 * outside, by comparing child counts before and after. Positions are compared as screen
 * rectangles, in which Y grows downward, so YMax is a rectangle's lower edge.
 */
using System.Numerics;
using CarCore.UI;
using LevelManagement;

namespace Game.Tests.Car;

/// <summary>The run's coin bursts and money texts: they reach their end, call back once and reuse their objects.</summary>
public sealed class RunHudEffectTests
{
    [Fact]
    public void ABurstFliesEveryCoinIntoTheNitroBarThenCallsBackOnce()
    {
        using var run = new RunSession();
        var burst = NitroSliderAnimator.Instance!;
        int calls = 0;
        // Counted before the burst, so the last assertion can tell that the coins went inactive
        // again whatever else was already showing under the target.
        int activeBefore = ActiveChildren(burst.target!);
        var from = burst.target!.Position + new Vector3(-300, 400, 0);

        burst.Animate(from, () => calls++);
        // Stopping as soon as a coin is in the air gives a moment at which the callback must still
        // be pending.
        Assert.True(run.Session.Host.RunUntil(() => burst.FlyingCount > 0, 30));
        Assert.Equal(0, calls);
        Assert.True(run.Session.Host.RunUntil(() => calls > 0, 600));
        // RunUntil stops at the first callback, so the count would be 1 here even if more were to
        // follow. The extra half second gives a second call time to show itself.
        run.Seconds(0.5f);

        Assert.Equal(1, calls);
        Assert.Equal(0, burst.FlyingCount);
        Assert.Equal(activeBefore, ActiveChildren(burst.target));
    }

    private static int ActiveChildren(Engine.Transform t)
    {
        // Looks at direct children and their own active flag, so a hidden parent does not change
        // the count.
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void OverlappingBurstsEachCallBackAndLaterBurstsReuseTheSameCoins()
    {
        using var run = new RunSession();
        var burst = NitroSliderAnimator.Instance!;
        int first = 0, second = 0;
        burst.Animate(Vector3.Zero, () => first++);
        // Only a tenth of a second passes before the second burst, so the two overlap. Each has
        // its own counter, which keeps a lost callback from being hidden by the other one's.
        run.Seconds(0.1f);
        burst.Animate(new Vector3(100, 100, 0), () => second++);
        // The wait is for exactly one call each: a counter that jumped past 1 would never satisfy
        // it and the wait would fail.
        Assert.True(run.Session.Host.RunUntil(() => first == 1 && second == 1, 900));
        // Taken after both bursts, so it covers the coins that two overlapping bursts needed. A
        // single later burst must manage without adding to it.
        int coins = burst.target!.ChildCount;

        // A burst may be started without a callback. The counters are checked once more at the
        // end, which shows that this burst does not call the earlier callbacks again.
        burst.Animate(Vector3.Zero, null);
        Assert.True(run.Session.Host.RunUntil(() => burst.FlyingCount == 0, 900));

        Assert.Equal(coins, burst.target.ChildCount);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void MoneyTextsRiseFadeAndGoBackToTheirSpares()
    {
        using var run = new RunSession();
        var texts = run.Menu.GetComponentInChildren<FloatingMoneyText>(true);
        Assert.NotNull(texts);
        var ui = run.Menu.CarPartsUI!;
        // ChildCount includes inactive children, so this is the whole stock of labels, shown and
        // spare.
        int labels = texts.Transform.ChildCount;
        var inView = run.Car.Transform.Position;

        // No frame runs between these calls and the next assertion: each injury has to show its
        // text at once, even at the very same point.
        for (int i = 0; i < 3; i++) ui.CommitInjury(CarCore.InjuryType.Door, inView);
        Assert.Equal(3, texts.ShownCount);
        // The margin of 0.2 s past the duration lets the last fade finish and the labels be put
        // back.
        run.Seconds(texts.duration + 0.2f);

        Assert.Equal(0, texts.ShownCount);
        Assert.Equal(labels, texts.Transform.ChildCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void TheTextsOfOneCrashStandApartInsteadOfPilingIntoOneBlob(int parts)
    {
        using var run = new RunSession();
        var texts = run.Menu.GetComponentInChildren<FloatingMoneyText>(true)!;
        var ui = run.Menu.CarPartsUI!;
        var inView = run.Car.Transform.Position;
        // Even indices break a door and odd ones a hood, each 0.2 further along X. Five parts
        // therefore span only 0.8 units, close enough to test that the texts are spread apart.
        for (int i = 0; i < parts; i++) ui.CommitInjury(i % 2 == 0 ? CarCore.InjuryType.Door : CarCore.InjuryType.Hood, inView + new Vector3(0.2f * i, 0, 0));
        Assert.Equal(parts, texts.ShownCount);

        // The waits add up: the texts are compared 0.05 s and then 0.35 s after the crash, so they
        // must stay apart while rising too.
        foreach (float wait in new[] { 0.05f, 0.3f })
        {
            run.Seconds(wait);
            var rects = new List<Engine.UI.Rect>();
            for (int i = 0; i < texts.Transform.ChildCount; i++)
            {
                var child = texts.Transform.GetChild(i);
                if (!child.GameObject.ActiveSelf) continue;
                var r = run.Session.Runtime.UI.GetScreenRect(child.GameObject.RectTransform!);
                // The glyphs fill about two thirds of a label's height: that is what must not touch.
                rects.Add(new Engine.UI.Rect(r.X, r.Y + r.Height * 0.17f, r.Width, r.Height * 0.66f));
            }
            // Without this check, missing labels would leave the pair loop with little or nothing
            // to compare and it would pass.
            Assert.Equal(parts, rects.Count);
            // Starting b at a + 1 tests each pair once and no text against itself: five texts make
            // ten pairs.
            for (int a = 0; a < rects.Count; a++)
                for (int b = a + 1; b < rects.Count; b++)
                    Assert.False(Overlap(rects[a], rects[b]), $"texts {a} and {b} overlap after {wait} s: {rects[a]} / {rects[b]}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void AMoneyTextRisesFromWhereThePartBrokeInAnyWindowShape(int width, int height)
    {
        using var run = new RunSession();
        // The new size is set first and given a moment to take effect, because the projection and
        // the label rectangles below both depend on it.
        run.Session.Runtime.Input.SetScreenSize(width, height);
        run.Seconds(0.1f);
        var texts = run.Menu.GetComponentInChildren<FloatingMoneyText>(true)!;
        var at = run.Car.Transform.Position;
        var expected = run.Session.Runtime.UI.WorldToScreenPoint(at);

        run.Menu.CarPartsUI!.CommitInjury(CarCore.InjuryType.Door, at);
        // A single step is enough to place the label, and short enough that its rise hardly counts
        // in the distance.
        run.Session.Host.Step();

        Engine.UI.Rect? shown = null;
        for (int i = 0; i < texts.Transform.ChildCount; i++)
        {
            var child = texts.Transform.GetChild(i);
            if (child.GameObject.ActiveSelf) shown = run.Session.Runtime.UI.GetScreenRect(child.GameObject.RectTransform!);
        }
        Assert.NotNull(shown);
        var r = shown.Value;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // It starts on the spot, a little to one side, and has barely begun to rise.
        float reach = 0.06f * Math.Min(width, height);
        // The tolerance follows the shorter side of the window: 540 x 960 allows 32.4 pixels and
        // 360 x 640 allows 21.6.
        Assert.True(Vector2.Distance(centre, new Vector2(expected.X, expected.Y)) < reach,
            $"the text stands at {centre} for a part at {expected.X:0}, {expected.Y:0} in {width} x {height}");
    }

    /// <summary>Parts broken far down the road, high on the screen: their texts rise and fade below the coins and the level's title.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void MoneyTextsKeepBelowTheTopBar(int width, int height)
    {
        using var run = new RunSession();
        run.Session.Runtime.Input.SetScreenSize(width, height);
        run.Seconds(0.1f);
        var ui = run.Session.Runtime.UI;
        var texts = run.Menu.GetComponentInChildren<FloatingMoneyText>(true)!;
        var title = ui.GetScreenRect(run.Menu.levelUI!.LevelProgressUI!.levelText!.GameObject.RectTransform!);
        var coins = ui.GetScreenRect(run.Menu.coinsUI!.GameObject.RectTransform!);
        // A point the camera shows just under the title.
        var ray = Engine.Rendering.Camera.Main(run.Session.Runtime)!.ScreenPointToRay(new Vector2(width * 0.5f, title.YMax + 10f));
        // Going along the ray from the camera gives a world point that projects back to the chosen
        // pixel, so the texts start right under the title.
        var far = ray.Origin + ray.Direction * 30f;
        for (int i = 0; i < 3; i++) run.Menu.CarPartsUI!.CommitInjury(CarCore.InjuryType.Door, far + new Vector3(0.3f * i, 0, 0));
        Assert.Equal(3, texts.ShownCount);

        // The larger YMax is the lower of the two edges, and the texts have to clear both the
        // title and the coins.
        float bottom = MathF.Max(title.YMax, coins.YMax);
        // The check comes before the step, so the position at which a text first appears is tested
        // as well as its rise.
        for (int frame = 0; frame < 60 && texts.ShownCount > 0; frame++)
        {
            for (int i = 0; i < texts.Transform.ChildCount; i++)
            {
                var child = texts.Transform.GetChild(i);
                if (!child.GameObject.ActiveSelf) continue;
                var r = ui.GetScreenRect(child.GameObject.RectTransform!);
                // The glyphs fill about the middle two thirds of the label.
                Assert.True(r.Y + r.Height * 0.17f >= bottom, $"a text at {r} reaches into the top bar ending at {bottom:0} in {width} x {height}");
            }
            run.Session.Host.Step();
        }
    }

    [Fact]
    public void TheDriftCounterAndTheLevelTitleGoWhenTheRunEnds()
    {
        using var run = RunSession.Cruising();
        var drift = run.Car.CarDriftUI!;
        var title = run.Menu.levelUI!.LevelProgressUI!.canvasGroup!;
        // The title has to be fully visible first, or the zero alpha at the end would prove
        // nothing.
        Assert.Equal(1f, title.Alpha, 2);
        // The stick is not released in this test, so the car is still being steered when the level
        // ends and afterwards.
        run.Steer(1f);
        Assert.True(run.Session.Host.RunUntil(() => drift.CurrentState, 300), "the car never drifted");
        // The run is ended directly in mid-drift, which is the case where the counter could
        // linger.
        run.Session.Game.LevelEnd(false, 100f, 200f);
        run.Seconds(0.6f);
        Assert.False(drift.CurrentState);
        Assert.False(drift.scoreText!.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, title.Alpha, 2);
        // The car slides on in a drift behind the end screen: its counter stays away.
        run.Seconds(1f);
        Assert.False(drift.CurrentState);
        Assert.True(ScreenSessionShown(run));
    }

    /// <summary>
    /// The winUI object is the end screen looked for here, even though the run was ended with
    /// false.
    /// </summary>
    private static bool ScreenSessionShown(RunSession run) => run.Menu.winUI!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X = 10 and one starting at 10 stand apart.
    /// </summary>
    private static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void PassingTheBestDistanceMarkerShowsThePraiseTextOnce()
    {
        // The record is written before the level is made ready, so that the marker is set up from
        // it.
        using var run = new RunSession(() => SLS.Data.Progress.LocalMaxDistance = 40f);
        // The car must survive to 40 m and beyond, so its hit points are raised out of reach of
        // the obstacles.
        run.Car.parts.baseHp = 1e7f;
        var marker = run.Session.Scene.stageController!.localRecord!;
        var praise = CarCore.PerfectTextController.Instance!;
        run.Launch();
        Assert.True(run.Session.Host.RunUntil(() => marker.Passed, 60 * 12), "the car never passed the marker");
        run.Seconds(0.1f);
        Assert.True(praise.perfectText!.GameObject.ActiveInHierarchy);
        Assert.Contains(praise.LastShown, praise.ordinaryPhrases);
        string first = praise.LastShown!;
        // The car has passed the marker for good by now. The text must have hidden itself, and the
        // phrase last shown must still be the first one.
        run.Seconds(3f);
        Assert.False(praise.perfectText.GameObject.ActiveSelf);
        Assert.Equal(first, praise.LastShown);
    }
}
