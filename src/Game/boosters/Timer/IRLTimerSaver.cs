using Engine;

namespace Timer;

/// <summary>
/// Keeps a timer's trigger moment across restarts. With the default id (−1) it stores nothing; with an id of its own it
/// keeps the moment in the data folder, so a running booster survives a level reload and a restart of the game.
/// </summary>
public class IRLTimerSaver : Behaviour
{
    public int id = -1;

    public int Id => id;

    private bool Persistent => id >= 0;

    public virtual void Save(DateTime triggerTime)
    {
        if (Persistent) TimerStore.Of(Runtime).Set(id, triggerTime);
    }

    public virtual bool TryLoad(out DateTime triggerTime)
    {
        triggerTime = default;
        return Persistent && TimerStore.Of(Runtime).TryGet(id, WallClock.Of(Runtime).Now, out triggerTime);
    }

    public virtual void ClearData()
    {
        if (Persistent) TimerStore.Of(Runtime).Remove(id);
    }

    // A write still on its way must land before the process ends.
    protected override void OnApplicationQuit()
    {
        if (Persistent) TimerStore.Of(Runtime).Flush();
    }
}
