namespace Engine;

/// <summary>Destruction requests, carried out at the end of the frame (or after a delay in game time).</summary>
internal sealed class Destruction
{
    private readonly Runtime runtime;
    private List<EngineObject> queue = new(64);
    private List<EngineObject> working = new(64);
    private readonly List<(EngineObject obj, double at)> delayed = new();

    public Destruction(Runtime runtime) => this.runtime = runtime;

    public void Request(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            delayed.Add((obj, runtime.Time.GameTimeAsDouble + delay));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        queue.Add(obj);
    }

    /// <summary>Runs at the end of every frame.</summary>
    public void Flush()
    {
        if (delayed.Count > 0)
        {
            var now = runtime.Time.GameTimeAsDouble;
            for (int i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].at > now) continue;
                Request(delayed[i].obj, 0);
                delayed.RemoveAt(i);
            }
        }
        // Destroy hooks may request more destruction: loop until quiet.
        while (queue.Count > 0)
        {
            (queue, working) = (working, queue);
            for (int i = 0; i < working.Count; i++)
            {
                var obj = working[i];
                obj.destroyPending = false;
                obj.DestroyNow();
            }
            working.Clear();
        }
    }
}
