using System.Collections;
using Engine;

/// <summary>A routine handle that starts its successor once its own routine has finished.</summary>
public class CoroutineChainItem : CoroutineItem
{
    protected CoroutineChainItem? nextCoroutine;
    protected CoroutineChainItem? parrentCoroutine;

    public CoroutineChainItem(Behaviour host, IEnumerator routine, bool start) : base(host, routine, false)
    {
        if (start) Start();
    }

    public CoroutineChainItem(CoroutineItem coroutineItem) : base(coroutineItem) { }

    public CoroutineChainItem? ParrentCoroutine => parrentCoroutine;

    /// <summary>Queues a copy of <paramref name="next"/> after this item and returns the copy, so calls can be chained.</summary>
    public CoroutineChainItem Then(CoroutineItem next)
    {
        ArgumentNullException.ThrowIfNull(next);
        next.Stop();
        nextCoroutine = new CoroutineChainItem(next) { parrentCoroutine = this };
        return nextCoroutine;
    }

    public override void Start() => coroutine = host.StartRoutine(RunThenNext());

    private IEnumerator RunThenNext()
    {
        yield return routine;
        nextCoroutine?.Start();
    }
}
