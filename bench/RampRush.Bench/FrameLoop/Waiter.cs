using System.Collections;
using Engine;
using Engine.Routines;

namespace RampRush.Bench.FrameLoop;

/// <summary>A host whose routine spends its life waiting, to show that waiting routines cost no allocation.</summary>
internal sealed class Waiter : Behaviour
{
    public WaitForSeconds? Shared;
    public int Wakes;

    protected override void Start() => StartRoutine(Shared != null ? Timed() : EveryFrame());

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
