/*
 * Checks when a routine resumes from each kind of wait, and in what order routines run within a
 * frame. Tests start routines on a RoutineHost, advance the host frame by frame and compare the
 * frame number, physics step or log of steps recorded on resuming. Starting a routine runs it at
 * once up to its first wait, so waits are counted from the frame in which StartRoutine is called.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public class WaitTests
{
    /// <summary>
    /// Stands for the wait objects in the test data, since attributes can hold only constants. Make
    /// turns a value into the real wait.
    /// </summary>
    public enum Wait { Null, Frames3, Seconds1, Realtime1, FixedUpdate, EndOfFrame, Until, While }

    /// <summary>
    /// The flag means "may go on" for both condition waits. WaitWhile holds as long as its
    /// condition is true, so it gets the negated flag and ends on the same frame as WaitUntil.
    /// </summary>
    private static object? Make(Wait wait, Func<bool> flag) => wait switch
    {
        Wait.Null => null,
        Wait.Frames3 => new WaitForFrames(3),
        Wait.Seconds1 => new WaitForSeconds(1f),
        Wait.Realtime1 => new WaitForSecondsRealtime(1f),
        Wait.FixedUpdate => WaitForFixedUpdate.Instance,
        Wait.EndOfFrame => WaitForEndOfFrame.Instance,
        Wait.Until => new WaitUntil(flag),
        Wait.While => new WaitWhile(() => !flag()),
        _ => throw new ArgumentOutOfRangeException(nameof(wait)),
    };

    /// <summary>
    /// Adds to a list rather than setting a number, so a routine resumed twice would be noticed.
    /// </summary>
    private static IEnumerator Body(object? wait, List<int> resumedAtFrame, Runtime rt)
    {
        yield return wait;
        resumedAtFrame.Add(rt.Time.FrameCount);
    }

    /// <summary>
    /// Frame on which a routine started after frame 1 (at 60 frames per second) resumes; -1 for never within 300 frames.
    /// The condition waits turn true on frame 10.
    /// </summary>
    [Theory]
    [InlineData(Wait.Null, 1f, 2)]
    [InlineData(Wait.Null, 0.5f, 2)]
    [InlineData(Wait.Null, 0f, 2)]
    [InlineData(Wait.Frames3, 1f, 4)]
    [InlineData(Wait.Frames3, 0.5f, 4)]
    [InlineData(Wait.Frames3, 0f, 4)]
    [InlineData(Wait.Seconds1, 1f, 61)]
    [InlineData(Wait.Seconds1, 0.5f, 121)]
    [InlineData(Wait.Seconds1, 0f, -1)]
    [InlineData(Wait.Realtime1, 1f, 61)]
    [InlineData(Wait.Realtime1, 0.5f, 61)]
    [InlineData(Wait.Realtime1, 0f, 61)]
    [InlineData(Wait.EndOfFrame, 1f, 2)]
    [InlineData(Wait.EndOfFrame, 0.5f, 2)]
    [InlineData(Wait.EndOfFrame, 0f, 2)]
    [InlineData(Wait.Until, 1f, 10)]
    [InlineData(Wait.Until, 0.5f, 10)]
    [InlineData(Wait.Until, 0f, 10)]
    [InlineData(Wait.While, 1f, 10)]
    [InlineData(Wait.While, 0.5f, 10)]
    [InlineData(Wait.While, 0f, 10)]
    public void EachWaitUnderEachTimeScale(Wait wait, float scale, int expectedFrame)
    {
        var host = TestScenes.HostWithScene();
        var rt = host.Runtime;
        rt.Time.TimeScale = scale;
        var h = new GameObject("H").AddComponent<RoutineHost>();
        // Moves to frame 1 before the start. One second at 60 frames per second then ends on frame
        // 1 + 60 = 61, or 1 + 120 = 121 at half speed. At scale 0 game time stands still and the
        // wait never ends, while the realtime wait still ends on 61.
        host.Step();
        var resumed = new List<int>();
        var r = h.StartRoutine(Body(Make(wait, () => rt.Time.FrameCount >= 10), resumed, rt));
        Assert.Empty(resumed);
        host.RunFrames(300);
        if (expectedFrame < 0)
        {
            Assert.Empty(resumed);
            // Never resuming must mean still waiting, not having been dropped.
            Assert.True(r.IsRunning);
        }
        else
        {
            Assert.Equal(new[] { expectedFrame }, resumed);
            Assert.True(r.IsDone);
        }
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void WaitForFixedUpdateResumesRightAfterTheNextPhysicsStep(float scale, bool resumes)
    {
        var host = TestScenes.HostWithScene();
        var rt = host.Runtime;
        rt.Time.TimeScale = scale;
        var h = new GameObject("H").AddComponent<RoutineHost>();
        // Stays -1 if the routine never resumes, which is expected at time scale 0.
        long stepAtResume = -1;
        long stepAtStart = rt.Time.FixedStepCount;
        h.StartRoutine(AfterStep());
        host.RunFrames(10);
        // Exactly one step later, however many steps the ten frames contain.
        if (resumes) Assert.Equal(stepAtStart + 1, stepAtResume);
        else Assert.Equal(-1, stepAtResume);

        IEnumerator AfterStep()
        {
            yield return WaitForFixedUpdate.Instance;
            stepAtResume = rt.Time.FixedStepCount;
            Assert.True(rt.Time.InFixedStep);
        }
    }

    [Fact]
    public void RoutineRunsAtOnceUpToTheFirstWait()
    {
        TestScenes.HostWithScene();
        var h = new GameObject("H").AddComponent<RoutineHost>();
        var steps = new List<string>();
        h.StartRoutine(Body());
        // No frame is run, so "after" must be missing from the list.
        Assert.Equal(new[] { "before" }, steps);

        IEnumerator Body()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }
    }

    [Fact]
    public void NestedEnumeratorAndWaitingOnAnotherRoutine()
    {
        var host = TestScenes.HostWithScene();
        var h = new GameObject("H").AddComponent<RoutineHost>();
        var steps = new List<string>();
        // Started before Outer, so its entry comes first in each frame where both are resumed.
        // Outer is busy with its nested frames until "nested.2" and only then waits on this
        // routine, which still has "other.3" to add.
        var inner = h.StartRoutine(Frames(3, "other"));
        h.StartRoutine(Outer());
        host.RunFrames(10);
        Assert.Equal(new[] { "other.1", "nested.1", "other.2", "nested.2", "other.3", "outer.done" }, steps);

        IEnumerator Outer()
        {
            yield return Frames(2, "nested");
            yield return inner;
            steps.Add("outer.done");
        }

        IEnumerator Frames(int n, string name)
        {
            for (int i = 1; i <= n; i++) { yield return null; steps.Add(name + "." + i); }
        }
    }

    [Fact]
    public void WaitForAllWaitsForTheSlowest()
    {
        var host = TestScenes.HostWithScene();
        var h = new GameObject("H").AddComponent<RoutineHost>();
        var a = h.StartRoutine(Wait(1));
        var b = h.StartRoutine(Wait(5));
        int doneAt = 0;
        // Started last, so b has already finished when this routine's turn comes on frame 5.
        h.StartRoutine(All());
        host.RunFrames(10);
        // The slowest finishes on frame 5; the waiting routine sees it in the same pass.
        Assert.Equal(5, doneAt);

        IEnumerator Wait(int frames) { yield return new WaitForFrames(frames); }
        IEnumerator All()
        {
            yield return new WaitForAll(a, b);
            doneAt = h.Runtime.Time.FrameCount;
        }
    }

    [Fact]
    public void SharedPreparedWaitServesTwoRoutines()
    {
        var host = TestScenes.HostWithScene();
        // At 0.1 seconds a frame, the wait of 0.5 seconds takes five frames.
        host.FrameTime = 0.1f;
        var h = new GameObject("H").AddComponent<RoutineHost>();
        // The wait object must hold no countdown of its own. The second routine starts two frames
        // after the first, so shared progress would make one disturb the other.
        var shared = new WaitForSeconds(0.5f);
        var ticksA = 0;
        var ticksB = 0;
        h.StartRoutine(Loop(() => ticksA++));
        host.RunFrames(2);
        h.StartRoutine(Loop(() => ticksB++));
        host.RunFrames(20);
        // The first routine has 22 frames and the second 20. At five frames a tick both reach
        // four, and the first has two frames left over.
        Assert.Equal(4, ticksA);
        Assert.Equal(4, ticksB);

        IEnumerator Loop(Action tick)
        {
            while (true) { yield return shared; tick(); }
        }
    }
}
