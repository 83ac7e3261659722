using System.Collections;
using Engine;
using Engine.Routines;

namespace RampRush.Bench.FrameLoop;

/// <summary>A host whose routine spends its life waiting, to show that waiting routines cost no allocation.</summary>
internal sealed class Waiter : Behaviour
{
    public WaitForSeconds? Shared;
    public int Wakes;

    /// <summary>When set, the routine waits on a condition instead of a timer or the next frame.</summary>
    public WaitUntil? Condition;

    protected override void Start() => StartRoutine(Condition != null ? Conditional() : Shared != null ? Timed() : EveryFrame());

    private IEnumerator Conditional()
    {
        while (true)
        {
            yield return Condition;
            Wakes++;
        }
    }

    private IEnumerator Timed()
    {
        while (true)
        {
            yield return Shared;
            Wakes++;
        }
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            Wakes++;
        }
    }
}
