namespace Engine.Routines;

/// <summary>Work that finishes on a later frame (a scene load, a web request); a routine can wait on it.</summary>
public class AsyncOperation : IWaitable
{
    private Action<AsyncOperation>? completed;

    /// <summary>0..1; 1 once done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Raised once on completion; a listener added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Marks the operation done and raises <see cref="Completed"/>.</summary>
    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
