/*
 * Checks how the engine's clock turns frame lengths into game time, unscaled time and fixed
 * physics steps. Apart from the rejected negative scale, the tests build a host with a scene, set
 * a frame length or a clock property, run whole frames and read the clock back. Where steps or
 * callback deltas matter, a StepCounter component in the scene records them. Tests that leave
 * FrameTime alone rely on a default frame of a sixtieth of a second, so 60 frames make one real
 * second.
 */
namespace Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastFixedDelta;
        public float LastUpdateDelta;
        /// <summary>
        /// Runs once per fixed step, so a frame holding several steps adds several and a frame
        /// holding none leaves both fields as they were. DeltaTime has to be read inside the
        /// callback, because the clock answers with the fixed step here and with the frame's own
        /// delta in Update.
        /// </summary>
        protected override void FixedUpdate() { Steps++; LastFixedDelta = Runtime.Time.DeltaTime; }
        protected override void Update() => LastUpdateDelta = Runtime.Time.DeltaTime;
    }

    /// <summary>
    /// Scale divided by step is 50 in every row: 1 / 0.02, 0.5 / 0.01 and 0.25 / 0.005. Game time
    /// gains the scale per real second, so a step that shrinks along with it keeps 50 steps at any
    /// of the frame rates.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 60)]
    [InlineData(0.5f, 0.01f, 60)]
    [InlineData(0.25f, 0.005f, 60)]
    [InlineData(1f, 0.02f, 144)]
    [InlineData(0.5f, 0.01f, 30)]
    public void PhysicsStepsPerRealSecondStayFixedWhenTheStepFollowsTheTimeScale(float scale, float fixedStep, int fps)
    {
        var host = TestScenes.HostWithScene();
        host.FrameTime = 1f / fps;
        var counter = new GameObject("C").AddComponent<StepCounter>();
        host.Runtime.Time.TimeScale = scale;
        host.Runtime.Time.FixedDeltaTime = fixedStep;
        // As many frames as there are in a second, each 1 / fps long, make one real second. The
        // count below is exact, so rounding in the summed frames must not lose or add a step.
        host.RunFrames(fps);
        Assert.Equal(50, counter.Steps);
        Assert.Equal(fixedStep, counter.LastFixedDelta);
    }

    [Fact]
    public void TheSmoothedFrameTimeFollowsTheFrameTimeWithoutJumpingOnOneSlowFrame()
    {
        var host = TestScenes.HostWithScene();
        var time = host.Runtime.Time;
        host.FrameTime = 1f / 60f;
        host.RunFrames(60);
        Assert.Equal(1f / 60f, time.SmoothDeltaTime, 0.0001f);

        // One 0.1 s frame after sixty short ones must lift the smoothed value by at least 0.001 s,
        // yet leave it at no more than half the slow frame.
        host.FrameTime = 0.1f;
        host.RunFrames(1);
        Assert.InRange(time.SmoothDeltaTime, 1f / 60f + 0.001f, 0.05f);

        host.RunFrames(60);
        Assert.Equal(0.1f, time.SmoothDeltaTime, 0.001f);
    }

    [Fact]
    public void DefaultsAndFrameCounting()
    {
        var host = TestScenes.HostWithScene();
        var time = host.Runtime.Time;
        Assert.Equal(0.02f, time.FixedDeltaTime);
        Assert.Equal(1f, time.TimeScale);
        // Five frames of 0.1 s at scale 1 bring all three clocks to 0.5 s. DeltaTime staying at
        // 0.1 also shows that the default cap on a frame lets that length through.
        host.FrameTime = 0.1f;
        host.RunFrames(5);
        Assert.Equal(5, time.FrameCount);
        Assert.Equal(0.5, time.GameTimeAsDouble, 4);
        Assert.Equal(0.5, time.UnscaledTimeAsDouble, 4);
        Assert.Equal(0.5f, time.RealTimeSinceStartup, 4);
        Assert.Equal(0.1f, time.DeltaTime, 5);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameTimeAndPhysicsButNotRealTime()
    {
        var host = TestScenes.HostWithScene();
        var counter = new GameObject("C").AddComponent<StepCounter>();
        // Puts about 0.17 s on the clocks first, so the equalities below show time that stopped
        // and not time that never started.
        host.RunFrames(10);
        var time = host.Runtime.Time;
        double game = time.GameTimeAsDouble, real = time.UnscaledTimeAsDouble;
        int steps = counter.Steps;
        time.TimeScale = 0;
        host.RunFrames(30);
        Assert.Equal(game, time.GameTimeAsDouble);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0f, counter.LastUpdateDelta);
        // Thirty default frames are 0.5 s, which the unscaled clock gains while Update goes on
        // running with a delta of zero.
        Assert.Equal(real + 0.5, time.UnscaledTimeAsDouble, 3);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void HeldGameTimeStandsForEveryHolderWhateverTheScaleAndGoesOnWhenTheLastLetsGo()
    {
        var host = TestScenes.HostWithScene();
        var time = host.Runtime.Time;
        var counter = new GameObject("C").AddComponent<StepCounter>();
        host.RunFrames(30);
        float game = time.GameTime, real = time.RealTimeSinceStartup;
        int steps = counter.Steps;
        // Holders are told apart by object, so two separate instances are needed.
        object focus = new(), menu = new();
        time.HoldGameTime(focus);
        time.HoldGameTime(menu);
        time.HoldGameTime(focus);   // holding twice is still one hold
        time.TimeScale = 0.5f;      // slow motion starting under a hold changes nothing yet
        host.RunFrames(60);
        Assert.True(time.GameTimeHeld);
        Assert.Equal(game, time.GameTime);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0f, counter.LastUpdateDelta);
        Assert.Equal(real + 1f, time.RealTimeSinceStartup, 3);
        // One release ends the hold that focus asked for twice, but menu still holds, so ten more
        // frames add no game time.
        time.ReleaseGameTime(focus);
        host.RunFrames(10);
        Assert.Equal(game, time.GameTime);
        time.ReleaseGameTime(menu);
        host.RunFrames(60);
        Assert.False(time.GameTimeHeld);
        // One real second at the 0.5 scale set during the hold adds half a second; the time spent
        // held is not made up.
        Assert.Equal(game + 0.5f, time.GameTime, 3);
        Assert.True(counter.Steps > steps);
    }

    [Fact]
    public void HalfScaleHalvesGameTime()
    {
        var host = TestScenes.HostWithScene();
        host.Runtime.Time.TimeScale = 0.5f;
        host.RunFrames(60);
        Assert.Equal(0.5, host.Runtime.Time.GameTimeAsDouble, 3);
        Assert.Equal(1.0, host.Runtime.Time.UnscaledTimeAsDouble, 3);
    }

    [Fact]
    public void DeltaTimeInsideFixedUpdateIsTheFixedStep()
    {
        var host = TestScenes.HostWithScene();
        var counter = new GameObject("C").AddComponent<StepCounter>();
        // Shorter than the frame of about 0.0167 s, so a frame runs several steps and the two
        // callbacks must report different deltas.
        host.Runtime.Time.FixedDeltaTime = 0.005f;
        host.RunFrames(3);
        Assert.Equal(0.005f, counter.LastFixedDelta);
        Assert.Equal(1f / 60f, counter.LastUpdateDelta, 5);
    }

    [Fact]
    public void MaximumDeltaTimeClampsALongFrame()
    {
        var host = TestScenes.HostWithScene();
        var counter = new GameObject("C").AddComponent<StepCounter>();
        host.Runtime.Time.MaximumDeltaTime = 0.1f;
        // The 2 s frame is cut to 0.1 s of game time, which makes 0.1 / 0.02 = 5 steps instead of
        // 100. The unscaled delta keeps the full 2 s.
        host.FrameTime = 2f;
        host.Step();
        Assert.Equal(0.1f, host.Runtime.Time.DeltaTime, 5);
        Assert.Equal(2f, host.Runtime.Time.UnscaledDeltaTime);
        Assert.Equal(5, counter.Steps);
    }

    [Fact]
    public void NegativeTimeScaleIsRejected()
    {
        // A bare Runtime is enough, as the setter itself throws and no frame has to run.
        var rt = new Runtime();
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Time.TimeScale = -1);
    }
}
