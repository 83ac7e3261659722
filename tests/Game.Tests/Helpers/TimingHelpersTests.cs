/*
 * Pins down in which frame delayed, repeated and interpolated actions run. Each test builds a
 * HelperScene, starts a routine on its Behaviour, advances the Host by frames or seconds and
 * compares the recorded calls with the expected frame numbers. Frame is 0 until the Host first
 * advances, so a call recorded at 0 happened inside the starting call. Frame times are chosen to
 * make waits end on predictable frames. The last tests cover the frame event relay and the static
 * interstitial events.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using PellixHelpers;
using PellixHelpers.ExtensionsAndDS;

namespace Game.Tests.Helpers;

public class TimingHelpersTests
{
    /// <summary>
    /// No frame is run here, so the count of 1 can only come from the call itself. Callers must
    /// expect the action before WaitForFrames returns.
    /// </summary>
    [Fact]
    public void WaitForFramesZeroRunsInsideTheStartingCall()
    {
        var scene = new HelperScene();
        int runs = 0;
        SimpleCoroutines.WaitForFrames(scene.Behaviour, 0, () => runs++);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void WaitForFramesWaitsThatManyFrames(int frames, int expectedFrame)
    {
        var scene = new HelperScene();
        // -1 marks "never ran", which can't be mistaken for frame 0.
        int ranAt = -1;
        SimpleCoroutines.WaitForFrames(scene.Behaviour, frames, () => ranAt = scene.Frame);
        scene.Host.RunFrames(5);
        Assert.Equal(expectedFrame, ranAt);
    }

    [Fact]
    public void WaitForFramesOneActsAsWaitForFrame()
    {
        var scene = new HelperScene();
        int single = -1, one = -1;
        SimpleCoroutines.WaitForFrame(scene.Behaviour, () => single = scene.Frame);
        SimpleCoroutines.WaitForFrames(scene.Behaviour, 1, () => one = scene.Frame);
        // Unlike a wait of 0 frames, a wait of 1 must not run its action inside the starting call.
        Assert.Equal(-1, one);
        scene.Host.RunFrames(3);
        Assert.Equal(single, one);
        Assert.Equal(1, one);
    }

    /// <summary>
    /// A null host gives a null result and drops the action, even for 0 frames, where it would
    /// otherwise run at once.
    /// </summary>
    [Fact]
    public void WithoutHostNothingStarts()
    {
        int runs = 0;
        Assert.Null(SimpleCoroutines.WaitForFrames(null, 0, () => runs++));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void WaitForConditionAlreadyTrueRunsInsideTheStartingCall()
    {
        var scene = new HelperScene();
        int runs = 0;
        SimpleCoroutines.WaitForCondition(scene.Behaviour, () => true, () => runs++);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The condition is tested once the frame counter has moved on, so the action runs in frame 4
    /// itself and not one frame later.
    /// </summary>
    [Fact]
    public void WaitForConditionRunsInTheFirstFrameItHolds()
    {
        var scene = new HelperScene();
        int ranAt = -1;
        SimpleCoroutines.WaitForCondition(scene.Behaviour, () => scene.Frame >= 4, () => ranAt = scene.Frame);
        scene.Host.RunFrames(10);
        Assert.Equal(4, ranAt);
    }

    [Fact]
    public void WaitForConditionNeedsACondition()
    {
        // The result isn't enumerated, so the exception has to come from the call itself; a check
        // inside an iterator body would stay silent until the first step.
        Assert.Throws<ArgumentNullException>(() => SimpleCoroutines.WaitForCondition(null!, null));
    }

    [Fact]
    public void ReusedWaitObjectServesEveryCall()
    {
        var scene = new HelperScene(frameTime: 0.1f);
        // One wait object is shared by two routines, so it mustn't hold the progress of either. At
        // 0.1 s a frame, 0.25 s has not passed after two frames (0.2 s) and has after three (0.3
        // s), for both routines.
        var wait = new Engine.Routines.WaitForSeconds(0.25f);
        int runs = 0;
        SimpleCoroutines.WaitForSeconds(scene.Behaviour, wait, () => runs++);
        SimpleCoroutines.WaitForSeconds(scene.Behaviour, wait, () => runs++);
        scene.Host.RunFrames(2);
        Assert.Equal(0, runs);
        scene.Host.RunFrames(1);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void FixedAndEndOfFrameWaitsResume()
    {
        var scene = new HelperScene();
        int fixedRuns = 0, endRuns = 0;
        SimpleCoroutines.WaitForFixedUpdate(scene.Behaviour, () => fixedRuns++);
        SimpleCoroutines.WaitForEndOfFrame(scene.Behaviour, () => endRuns++);
        // Several frames are run, so a count of exactly 1 also shows that the waits don't fire
        // again.
        scene.Host.RunFrames(3);
        Assert.Equal(1, fixedRuns);
        Assert.Equal(1, endRuns);
    }

    /// <summary>
    /// At half speed 1 s of game time takes 2 s of host time: 1.5 s gives only 0.75 s, and the
    /// further 0.6 s brings it to 1.05 s.
    /// </summary>
    [Fact]
    public void GameTimeWaitLastsLongerUnderSlowMotion()
    {
        var scene = new HelperScene(frameTime: 0.1f);
        scene.Runtime.Time.TimeScale = 0.5f;
        bool done = false;
        CoroutineTemplate.WaitAndDoCoroutine(scene.Behaviour, 1f, () => done = true);
        scene.Host.RunSeconds(1.5f);
        Assert.False(done);
        scene.Host.RunSeconds(0.6f);
        Assert.True(done);
    }

    [Fact]
    public void TimeScaleZeroHoldsTheGameTimeWaitButNotTheUnscaledOne()
    {
        var scene = new HelperScene(frameTime: 0.1f);
        scene.Runtime.Time.TimeScale = 0f;
        bool scaled = false, unscaled = false;
        CoroutineTemplate.WaitAndDoCoroutine(scene.Behaviour, 0.5f, () => scaled = true);
        CoroutineTemplate.WaitAndDoCoroutineUnscaled(scene.Behaviour, 0.5f, () => unscaled = true);
        // 20 s is far beyond the 0.5 s wait, so a scaled wait that crept forward during a pause
        // would show up.
        scene.Host.RunSeconds(20f);
        Assert.False(scaled);
        Assert.True(unscaled);
    }

    /// <summary>
    /// Zero, negative and tiny times are raised to 0.001 s. With frames of 0.0004 s, two frames
    /// reach 0.0008 s and three reach 0.0012 s, so the action is due in the third.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(0.0002f)]
    public void WaitAndDoUnscaledWaitsAtLeastAMillisecond(float time)
    {
        var scene = new HelperScene(frameTime: 0.0004f);
        bool done = false;
        CoroutineTemplate.WaitAndDoCoroutineUnscaled(scene.Behaviour, time, () => done = true);
        scene.Host.RunFrames(2);
        Assert.False(done);
        scene.Host.RunFrames(1);
        Assert.True(done);
    }

    [Fact]
    public void StopBeforeTheWaitEndsCancelsTheAction()
    {
        var scene = new HelperScene();
        bool done = false;
        var item = CoroutineTemplate.WaitAndDoCoroutine(scene.Behaviour, 0.2f, () => done = true);
        scene.Host.RunFrames(3);
        item.Stop();
        scene.Host.RunSeconds(1f);
        Assert.False(done);
        // Stopping keeps the handle, which now reports that it isn't running. The second Stop
        // checks that repeating the call does no harm.
        Assert.False(item.Coroutine!.IsRunning);
        item.Stop();
    }

    [Fact]
    public void StopOnAnUnstartedItemDoesNothingAndStartStillWorks()
    {
        var scene = new HelperScene();
        bool done = false;
        // The last argument false keeps the item from starting by itself, so it has no handle
        // until Start is called.
        var item = new CoroutineItem(scene.Behaviour, CoroutineTemplate.DoAfterNextFrame(() => done = true), false);
        item.Stop();
        Assert.Null(item.Coroutine);
        item.Start();
        scene.Host.Step();
        Assert.True(done);
    }

    [Fact]
    public void CopyKeepsHostAndRoutineButNotTheHandle()
    {
        var scene = new HelperScene();
        int runs = 0;
        var original = new CoroutineItem(scene.Behaviour, CoroutineTemplate.DoAfterNextFrame(() => runs++), false);
        // The original is never started, so the single run comes from the copy. Iterator routines
        // can't be rewound, so starting both items would not give two full runs.
        var copy = new CoroutineItem(original);
        Assert.Null(copy.Coroutine);
        copy.Start();
        scene.Host.Step();
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Turning off either the object or just the component ends the wait for good: switching it
    /// back on doesn't resume it. The log must stay empty from warning level up, so cancelling
    /// isn't reported as a problem.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisablingTheHostCancelsSilently(bool deactivateObject)
    {
        var scene = new HelperScene();
        var log = scene.CollectLog(LogLevel.Warning);
        bool done = false;
        CoroutineTemplate.WaitAndDoCoroutine(scene.Behaviour, 0.1f, () => done = true);
        scene.Host.Step();
        if (deactivateObject) scene.Behaviour.GameObject.SetActive(false);
        else scene.Behaviour.Enabled = false;
        scene.Host.RunSeconds(0.5f);
        if (deactivateObject) scene.Behaviour.GameObject.SetActive(true);
        else scene.Behaviour.Enabled = true;
        scene.Host.RunSeconds(0.5f);
        Assert.False(done);
        Assert.Empty(log);
    }

    [Fact]
    public void DoAfterNextFrameRunsOnTheNextFrame()
    {
        var scene = new HelperScene();
        int ranAt = -1;
        CoroutineTemplate.DoAfterNextFrameCoroutine(scene.Behaviour, () => ranAt = scene.Frame);
        // Even without any delay the action must not run inside the starting call; it waits for
        // frame 1.
        Assert.Equal(-1, ranAt);
        scene.Host.RunFrames(2);
        Assert.Equal(1, ranAt);
    }

    [Fact]
    public void LumoCopyBehavesTheSame()
    {
        var scene = new HelperScene(frameTime: 0.1f);
        bool done = false;
        var item = Lumo.CoroutineTemplate.WaitAndDoCoroutine(scene.Behaviour, 0.25f, () => done = true);
        scene.Host.RunFrames(2);
        Assert.False(done);
        scene.Host.RunFrames(1);
        Assert.True(done);
        // This action would set done back to false, so done still being true after five more
        // frames proves that the stop worked.
        var stopped = Lumo.CoroutineTemplate.WaitAndDoCoroutineUnscaled(scene.Behaviour, 0.25f, () => done = false);
        stopped.Stop();
        scene.Host.RunFrames(5);
        Assert.True(done);
    }

    // Frame time 0.25 s and a lerp of 0.5 s: each cell is "frame:k", the frame in which k was delivered.
    [Theory]
    [InlineData(false, 0f, false, false, 0f, 6, "0:0 1:0.5 2:1", "2")]
    [InlineData(false, 0f, true, false, 0f, 6, "0:0 1:0.5 2:1 3:0.5 4:0", "4")]
    [InlineData(false, 0.5f, false, false, 0f, 6, "2:0 3:0.5 4:1", "4")]
    [InlineData(true, 0.5f, false, false, 0f, 6, "0:0 2:0 3:0.5 4:1", "4")]
    [InlineData(false, 0f, false, true, 0.5f, 6, "0:0 1:0.5 2:1 4:0 5:0.5 6:1", "2 6")]
    [InlineData(false, 0f, false, true, 0f, 5, "0:0 1:0.5 2:1 3:0 4:0.5 5:1", "2 5")]
    [InlineData(false, 0.5f, true, true, 0.25f, 10, "2:0 3:0.5 4:1 5:0.5 6:0 7:0 8:0.5 9:1 10:0.5", "6")]
    public void LerpCycleFollowsDelayPingPongRepeatAndInterval(bool invokeOnce, float delay, bool pingPong, bool repeat, float interval, int frames, string expected, string endFrames)
    {
        // Each frame adds 0.25 / 0.5 = 0.5 to k. invokeOnceBeforeDelay delivers an extra 0 at
        // frame 0, ahead of the 2-frame delay. Ping-pong delivers the peak 1 once and ends only
        // when k is back at 0. With an interval of 0 the next round starts one frame after the end
        // (3:0), not in the same frame. In the last row the second round starts at frame 7, so the
        // delay isn't repeated.
        var scene = new HelperScene(frameTime: 0.25f);
        var got = new List<string>();
        var ends = new List<string>();
        var settings = new CoroutineTemplate.Settings
        {
            invokeOnceBeforeDelay = invokeOnce,
            delay = delay,
            pingPong = pingPong,
            repeat = repeat,
            interval = interval,
        };
        // Invariant formatting keeps the decimal point, so the strings compare equal under a
        // culture that writes 0,5.
        CoroutineTemplate.LerpCoroutine(scene.Behaviour, 0.5f, k => got.Add($"{scene.Frame}:{k.ToString(CultureInfo.InvariantCulture)}"),
            () => ends.Add(scene.Frame.ToString(CultureInfo.InvariantCulture)), settings);
        scene.Host.RunFrames(frames);
        Assert.Equal(expected, string.Join(' ', got));
        Assert.Equal(endFrames, string.Join(' ', ends));
    }

    [Fact]
    public void LerpPassesUnclampedCurveValuesBetweenFromAndTo()
    {
        var scene = new HelperScene(frameTime: 0.25f);
        var got = new List<float>();
        // The curve doubles k: 0, 0.5 and 1 become 0, 1 and 2, giving 10, 20 and 30. The last
        // value lies beyond the target of 20, so the curve's result isn't clamped.
        var overshoot = Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 2f);
        CoroutineTemplate.LerpCoroutine(scene.Behaviour, 0.5f, 10f, 20f, got.Add, null, new CoroutineTemplate.Settings { curve = overshoot });
        scene.Host.RunFrames(3);
        Assert.Equal(new[] { 10f, 20f, 30f }, got);
    }

    [Fact]
    public void ScaleToDrivesOnlyTheNamedAxes()
    {
        var scene = new HelperScene(frameTime: 0.25f);
        var t = scene.Behaviour.Transform;
        t.LocalScale = new Vector3(1f, 1f, 1f);
        CoroutineTemplate.ScaleTo(scene.Behaviour, new Vector3(3f, 5f, 7f), 0.5f, CoroutineTemplate.Axis.XZ);
        scene.Host.RunFrames(1);
        // Halfway through, X is between 1 and 3 and Z between 1 and 7, giving 2 and 4. Y keeps 1
        // although the target names 5, because the axis choice leaves it out.
        Assert.Equal(new Vector3(2f, 1f, 4f), t.LocalScale);
        scene.Host.RunFrames(2);
        Assert.Equal(new Vector3(3f, 1f, 7f), t.LocalScale);
    }

    [Fact]
    public void ChangeAlphaAndColorLerpAGraphic()
    {
        Image image = null!;
        var scene = new HelperScene(frameTime: 0.25f, build: _ => image = new GameObject("img", null, true).AddComponent<Image>());
        image.Color = new Color(1f, 0f, 0f, 1f);
        bool ended = false;
        CoroutineTemplate.ChangeAlpha(scene.Behaviour, 0.5f, image, 0f, () => ended = true);
        scene.Host.RunFrames(1);
        Assert.Equal(0.5f, image.Alpha);
        scene.Host.RunFrames(1);
        Assert.Equal(0f, image.Alpha);
        Assert.True(ended);
        // The colour lerp starts from what the alpha lerp left behind, a transparent red, and has
        // to bring alpha back to 1 along with the other channels.
        CoroutineTemplate.ChangeColor(scene.Behaviour, 0.5f, image, new Color(0f, 0f, 1f, 1f));
        scene.Host.RunFrames(2);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), image.Color);
    }

    /// <summary>
    /// The counted form waits one interval before its first call, so index 0 arrives at frame 1.
    /// The end callback comes in the same frame as the last call, with no extra interval.
    /// </summary>
    [Fact]
    public void RepeatCallsEachIndexAfterItsIntervalThenEnds()
    {
        var scene = new HelperScene(frameTime: 0.25f);
        var calls = new List<string>();
        CoroutineTemplate.RepeatCoroutine(scene.Behaviour, 3, 0.25f, i => calls.Add($"{scene.Frame}:{i}"), () => calls.Add($"end{scene.Frame}"));
        scene.Host.RunFrames(6);
        Assert.Equal("1:0 2:1 3:2 end3", string.Join(' ', calls));
    }

    /// <summary>
    /// With zero or negative repetitions the end callback still runs once, inside the starting
    /// call, so code waiting for the end isn't left hanging.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void RepeatWithoutRepetitionsEndsAtOnce(int repetitions)
    {
        var scene = new HelperScene();
        int actions = 0, ends = 0;
        CoroutineTemplate.RepeatCoroutine(scene.Behaviour, repetitions, 0.1f, () => actions++, () => ends++);
        Assert.Equal((0, 1), (actions, ends));
    }

    /// <summary>
    /// The endless form calls at once, unlike the counted one, and then every two frames (0.5 s at
    /// 0.25 s each). After the stop at frame 6, the call due at frame 8 must not come.
    /// </summary>
    [Fact]
    public void EndlessRepeatCallsAtOnceThenEveryInterval()
    {
        var scene = new HelperScene(frameTime: 0.25f);
        var calls = new List<string>();
        var item = CoroutineTemplate.RepeatCoroutine(scene.Behaviour, 0.5f, i => calls.Add($"{scene.Frame}:{i}"));
        scene.Host.RunFrames(6);
        item.Stop();
        scene.Host.RunFrames(4);
        Assert.Equal("0:0 2:1 4:2 6:3", string.Join(' ', calls));
    }

    [Fact]
    public void ChainPlaysItsRoutinesOneAfterAnother()
    {
        var scene = new HelperScene(frameTime: 0.25f);
        var got = new List<string>();
        var head = CoroutineTemplate.LerpCoroutine(scene.Behaviour, 0.5f, 0f, 1f, v => got.Add($"a{scene.Frame}:{v}"), true);
        // The last argument false holds this routine back; Then starts it after the head has
        // ended. The head delivers its final value at frame 2, so the first value here comes at
        // frame 3.
        var second = CoroutineTemplate.LerpCoroutine(scene.Behaviour, 0.5f, 10f, 20f, v => got.Add($"b{scene.Frame}:{v}"), false);
        var queued = head.Then(second);
        Assert.Same(head, queued.ParrentCoroutine);
        scene.Host.RunFrames(6);
        Assert.Equal("a0:0 a1:0.5 a2:1 b3:10 b4:15 b5:20", string.Join(' ', got));
    }

    [Fact]
    public void FrameRelaysCallEverySubscriptionInOrder()
    {
        GlobalFrameEvents relay = null!;
        var scene = new HelperScene(build: _ => relay = new GameObject("relay").AddComponent<GlobalFrameEvents>());
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        Action late = () => calls.Add("late");
        // The same delegate is subscribed twice on purpose: it must run twice, in the order of
        // subscription, with b in between.
        relay.OnUpdate += a;
        relay.OnUpdate += b;
        relay.OnUpdate += a;
        relay.OnLateUpdate += late;
        scene.Host.Step();
        Assert.Equal("a b a late", string.Join(' ', calls));
        calls.Clear();
        // Each removal takes away one subscription, so a has to be removed twice before the relay
        // falls silent.
        relay.OnUpdate -= a;
        relay.OnUpdate -= a;
        relay.OnUpdate -= b;
        relay.OnLateUpdate -= late;
        scene.Host.Step();
        Assert.Empty(calls);
        Assert.Same(relay, GlobalFrameEvents.Instance);
    }

    [Fact]
    public void FixedRelayRunsOncePerPhysicsStep()
    {
        GlobalFrameEvents relay = null!;
        var scene = new HelperScene(frameTime: 0.05f, build: _ => relay = new GameObject("relay").AddComponent<GlobalFrameEvents>());
        int steps = 0;
        relay.OnFixedUpdate += () => steps++;
        scene.Host.RunFrames(4);
        Assert.Equal(scene.Runtime.Time.FixedStepCount, steps);
        // Four frames of 0.05 s make 0.2 s. At least 9 steps in that time means several per frame,
        // so a relay that fired once per frame would give 4 and fail.
        Assert.True(steps >= 9);
    }

    /// <summary>
    /// Both relays are created in the same build, and the one added first stays the instance.
    /// </summary>
    [Fact]
    public void SecondRelayDoesNotReplaceTheFirst()
    {
        GlobalFrameEvents first = null!, second = null!;
        _ = new HelperScene(build: _ =>
        {
            first = new GameObject("relay1").AddComponent<GlobalFrameEvents>();
            second = new GameObject("relay2").AddComponent<GlobalFrameEvents>();
        });
        Assert.Same(first, GlobalFrameEvents.Instance);
        Assert.NotSame(second, GlobalFrameEvents.Instance);
    }

    [Fact]
    public void InterstitialEventsReachPersistentAndRunTimeListeners()
    {
        // The events belong to the current engine: a fresh one of its own.
        _ = new Runtime();
        var got = new List<string>();
        Action<float> persistent = v => got.Add($"p{v}");
        Action<float> runtime = v => got.Add($"r{v}");
        Action<bool> status = v => got.Add($"s{v}");
        Lumo.Helpers.EventManager.OnInterstitialDelayUpdate.AddPersistentListener(persistent);
        Lumo.Helpers.EventManager.OnInterstitialDelayUpdate.AddListener(runtime);
        Lumo.Helpers.EventManager.OnInterstitialPlayebleStatusChange.AddListener(status);
        try
        {
            Lumo.Helpers.EventManager.SendInterstitialDelayUpdate(12.5f);
            Lumo.Helpers.EventManager.SendInterstitialPlayebleStatusChange(true);
            // This drops the run-time listener only. The persistent one still receives the second
            // send, hence "p3" without an "r3", and therefore needs its own removal.
            Lumo.Helpers.EventManager.OnInterstitialDelayUpdate.RemoveAllListeners();
            Lumo.Helpers.EventManager.SendInterstitialDelayUpdate(3f);
            Assert.Equal("p12.5 r12.5 sTrue p3", string.Join(' ', got));
        }
        finally
        {
            // The events are static, so leftover listeners could write into this list from later
            // sends. The run-time listener is already gone through RemoveAllListeners.
            Lumo.Helpers.EventManager.OnInterstitialDelayUpdate.RemovePersistentListener(persistent);
            Lumo.Helpers.EventManager.OnInterstitialPlayebleStatusChange.RemoveListener(status);
        }
    }
}
