/*
 * Checks that an exception thrown inside nested enumerators ends the guarded step alone. Outer
 * yields the guard around Wrap, which yields Throws; when Throws fails, the fallback gets the
 * exception and Outer carries on. The shared trace list records the order of events, and that
 * order is what the test compares.
 */
using System.Collections;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Sdk;

public class HarbexGuardedRoutineTests
{
    private sealed class Host : Behaviour { }

    private static IEnumerator Throws(List<string> trace, int afterFrames)
    {
        for (int i = 0; i < afterFrames; i++)
        {
            trace.Add("inner " + i);
            yield return null;
        }
        // With afterFrames 0 the loop is skipped, so this throws on the first step, before
        // anything was yielded.
        throw new InvalidOperationException("step broke");
    }

    private static IEnumerator Outer(List<string> trace, int afterFrames)
    {
        trace.Add("before");
        yield return HarbexGuardedRoutine.Run(Wrap(Throws(trace, afterFrames)), e => trace.Add("fallback: " + e.Message));
        trace.Add("after");
    }

    // One more level of nesting: the failure is deep inside the guarded step.
    private static IEnumerator Wrap(IEnumerator inner)
    {
        yield return inner;
        throw new InvalidOperationException("never reached");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AFailureDeepInsideAStepEndsOnlyThatStep(int afterFrames)
    {
        var host = new HeadlessHost();
        host.Runtime.Log.ConsoleLevel = null;
        host.Runtime.Scenes.Register(0, "Main", _ => new GameObject("Host").AddComponent<Host>());
        host.Runtime.Scenes.LoadScene(0);
        var behaviour = host.Runtime.Scenes.FindObjectOfType<Host>()!;
        var trace = new List<string>();

        behaviour.StartRoutine(Outer(trace, afterFrames));
        // The inner step uses afterFrames frames before it fails; the three extra frames leave
        // room for the fallback and for Outer to resume.
        host.RunFrames(afterFrames + 3);

        var expected = new List<string> { "before" };
        for (int i = 0; i < afterFrames; i++) expected.Add("inner " + i);
        expected.Add("fallback: step broke");
        expected.Add("after");
        Assert.Equal(expected, trace);
    }
}
