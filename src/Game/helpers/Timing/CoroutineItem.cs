using System.Collections;
using Engine;
using Engine.Routines;

/// <summary>Handle on one routine bound to its host; the host's disabling or destruction ends it silently.</summary>
/// <remarks>Lumo.CoroutineItem, the ad controller's handle, derives from it and adds nothing.</remarks>
public class CoroutineItem
{
    protected Behaviour host;
    protected Routine? coroutine;
    protected IEnumerator routine;

    public CoroutineItem(Behaviour host, IEnumerator routine, bool start)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        this.host = host;
        this.routine = routine;
        if (start) Start();
    }

    /// <summary>Same host and routine, not started.</summary>
    public CoroutineItem(CoroutineItem coroutineItem)
    {
        ArgumentNullException.ThrowIfNull(coroutineItem);
        host = coroutineItem.host;
        routine = coroutineItem.routine;
    }

    public Routine? Coroutine => coroutine;

    public virtual void Start() => coroutine = host.StartRoutine(routine);

    public void Stop()
    {
        if (coroutine is null || !coroutine.IsRunning || !EngineObject.IsAlive(host)) return;
        host.StopRoutine(coroutine);
    }
}
