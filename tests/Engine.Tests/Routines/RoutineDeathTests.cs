/*
 * Checks what ends a routine and what leaves it alone: explicit stops, a host that is disabled,
 * deactivated or destroyed, an exception, and a host that is inactive from the start. The tests
 * start endless or short routines on a RoutineHost, step the frames by hand and compare counters
 * that the routines raise after each wait. Those counts depend on the exact number of frames run,
 * so adding a RunFrames call shifts the expected values.
 */
using System.Collections;
using Engine.Routines;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public class RoutineDeathTests
{
    /// <summary>
    /// Ways to end a routine, named as an enum because attribute arguments must be constants.
    /// </summary>
    public enum Kill { Stop, StopAll, DeactivateObject, DeactivateParent, DisableHost, DestroyHost, DestroyObject }

    [Theory]
    [InlineData(Kill.Stop)]
    [InlineData(Kill.StopAll)]
    [InlineData(Kill.DeactivateObject)]
    [InlineData(Kill.DeactivateParent)]
    [InlineData(Kill.DisableHost)]
    [InlineData(Kill.DestroyHost)]
    [InlineData(Kill.DestroyObject)]
    public void RoutineDiesWithItsHost(Kill kill)
    {
        var host = TestScenes.HostWithScene();
        var parent = new GameObject("P");
        var go = new GameObject("H", parent.Transform);
        var h = go.AddComponent<RoutineHost>();
        int ticks = 0;
        var r = h.StartRoutine(Count());
        // Two routines share one counter, so three frames give 3 × 2 = 6 ticks, and a kill that
        // reaches only one of them shows up as extra ticks.
        var other = h.StartRoutine(Count());
        host.RunFrames(3);
        Assert.Equal(6, ticks);

        switch (kill)
        {
            case Kill.Stop: h.StopRoutine(r); h.StopRoutine(other); break;
            case Kill.StopAll: h.StopAllRoutines(); break;
            case Kill.DeactivateObject: go.SetActive(false); break;
            case Kill.DeactivateParent: parent.SetActive(false); break;
            case Kill.DisableHost: h.Enabled = false; break;
            case Kill.DestroyHost: EngineObject.Destroy(h); break;
            case Kill.DestroyObject: EngineObject.Destroy(go); break;
        }
        host.RunFrames(3);
        // Destruction waits for the end of the frame, so a destroyed host's routines still see that one frame.
        bool deferred = kill is Kill.DestroyHost or Kill.DestroyObject;
        // The deferred cases get one more frame for both routines: 6 + 2 = 8. The others stay at
        // 6.
        Assert.Equal(deferred ? 8 : 6, ticks);
        Assert.False(r.IsRunning);
        Assert.True(r.IsDone);

        // Coming back does not revive it.
        go.SetActive(true);
        parent.SetActive(true);
        // The check on h skips the cases in which the component has been destroyed.
        if (h) h.Enabled = true;
        host.RunFrames(3);
        Assert.Equal(deferred ? 8 : 6, ticks);

        IEnumerator Count()
        {
            // Waits before counting, so starting the routine adds nothing and each tick stands for
            // one resumed frame.
            while (true) { yield return null; ticks++; }
        }
    }

    [Fact]
    public void StopOneLeavesTheOthersRunning()
    {
        var host = TestScenes.HostWithScene();
        var h = new GameObject("H").AddComponent<RoutineHost>();
        int a = 0, b = 0;
        var ra = h.StartRoutine(Loop(() => a++));
        h.StartRoutine(Loop(() => b++));
        host.RunFrames(2);
        h.StopRoutine(ra);
        // Stopping a routine that has already been stopped must neither throw nor touch its
        // neighbour.
        h.StopRoutine(ra);
        host.RunFrames(2);
        Assert.Equal(2, a);
        Assert.Equal(4, b);

        static IEnumerator Loop(Action tick)
        {
            while (true) { yield return null; tick(); }
        }
    }

    [Fact]
    public void ExceptionKillsOnlyThatRoutineAndIsLogged()
    {
        var host = TestScenes.HostWithScene();
        host.Runtime.Log.ConsoleLevel = null;
        var logged = new List<LogEntry>();
        // Keeps only exception entries, so other log messages can't upset the count of one.
        host.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Exception) logged.Add(e); };
        var h = new GameObject("H").AddComponent<RoutineHost>();
        int good = 0;
        var bad = h.StartRoutine(Faulty());
        h.StartRoutine(Good());
        host.RunFrames(4);
        Assert.True(bad.IsDone);
        // The faulty routine throws on the first of the four frames, and the good one must still
        // be resumed in all of them, that one included.
        Assert.Equal(4, good);
        Assert.Single(logged);
        Assert.IsType<InvalidOperationException>(logged[0].Exception);
        Assert.True(h.IsActiveAndEnabled);

        IEnumerator Faulty()
        {
            // The wait moves the throw out of StartRoutine and into a frame's routine pass.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        IEnumerator Good()
        {
            while (true) { yield return null; good++; }
        }
    }

    [Fact]
    public void RoutineOnInactiveHostDoesNotStart()
    {
        TestScenes.HostWithScene();
        var go = new GameObject("H");
        var h = go.AddComponent<RoutineHost>();
        go.SetActive(false);
        h.Runtime.Log.ConsoleLevel = null;
        bool ran = false;
        // Body has no wait before it sets ran, so a normal start would set it at once. The refused
        // start still returns a handle, one that is already done, so callers can query it.
        var r = h.StartRoutine(Body());
        Assert.False(ran);
        Assert.True(r.IsDone);

        IEnumerator Body() { ran = true; yield break; }
    }

    [Fact]
    public void RoutineCanDeactivateItsOwnHost()
    {
        var host = TestScenes.HostWithScene();
        var go = new GameObject("H");
        var h = go.AddComponent<RoutineHost>();
        int after = 0;
        var r = h.StartRoutine(Body());
        host.RunFrames(3);
        // The code up to the next wait still runs; the wait itself never ends.
        Assert.Equal(1, after);
        Assert.True(r.IsDone);
        Assert.False(h.IsActiveAndEnabled);

        IEnumerator Body()
        {
            // Lets StartRoutine return first, so the host is switched off while a frame is
            // resuming this routine.
            yield return null;
            go.SetActive(false);
            after++;
            yield return null;
            after++;
        }
    }
}
