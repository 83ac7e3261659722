namespace Engine.Tweening;

/// <summary>Tweens and callbacks laid out on one timeline and played as a single tween.</summary>
/// <remarks>
/// Nested tweens belong to the sequence: the manager no longer updates them, and they are controlled through it.
/// Each one reads its start values when the sequence reaches it. A sequence has no ease of its own (linear)
/// unless one is set. Incremental loops of a sequence play like restart loops.
/// </remarks>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public float At;
        public float Length;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
        public bool AtEnd;
    }

    private Entry[] entries = new Entry[8];
    private int count;
    private float duration;
    private float lastStart;
    private float shown = -1f;
    private int shownLoop;

    internal Sequence(TweenManager manager) : base(manager) { }

    /// <summary>Empties the timeline; recyclable children go to the pool with it, the others are left to their holders.</summary>
    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        for (int i = 0; i < count; i++)
        {
            var tw = entries[i].Tween;
            if (tw != null && tw.recyclable && !tw.active && !tw.pooled) manager.Recycle(tw);
        }
        Array.Clear(entries, 0, count);
        count = 0;
        duration = 0f;
        lastStart = 0f;
        shown = -1f;
        shownLoop = 0;
    }

    public override float Duration => duration;

    /// <summary>Number of tweens and callbacks in the sequence.</summary>
    public int Count => count;

    internal override Ease DefaultEase => Ease.Linear;

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds a tween that starts with the last appended, joined or inserted one.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        var length = tween.FullDuration;
        Shift(length);
        Add(new Entry { At = 0f, Length = length, Tween = tween });
        lastStart = 0f;
        return this;
    }

    /// <summary>Adds a tween at a time of the sequence; the sequence grows if it ends later.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (float.IsNaN(atPosition) || atPosition < 0) throw new ArgumentOutOfRangeException(nameof(atPosition));
        Adopt(tween);
        var length = tween.FullDuration;
        Add(new Entry { At = atPosition, Length = length, Tween = tween });
        lastStart = atPosition;
        duration = Math.Max(duration, atPosition + length);
        return this;
    }

    /// <summary>Adds an empty wait at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireEditable();
        if (float.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        duration += seconds;
        return this;
    }

    /// <summary>Adds an empty wait at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        RequireEditable();
        if (float.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Shift(seconds);
        return this;
    }

    /// <summary>Runs a callback when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Runs a callback when the sequence reaches a time.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireEditable();
        if (float.IsNaN(atPosition) || atPosition < 0) throw new ArgumentOutOfRangeException(nameof(atPosition));
        Add(new Entry { At = atPosition, Callback = callback });
        duration = Math.Max(duration, atPosition);
        return this;
    }

    /// <summary>Runs a callback at the start, before everything else.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireEditable();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.manager != manager) throw new InvalidOperationException("The tween belongs to another runtime.");
        tween.RequireUnstarted();
        tween.parent = this;
        manager.NoteAdopted();
    }

    private void RequireEditable()
    {
        if (started) throw new InvalidOperationException("A sequence cannot change after it has started.");
        if (!active) throw new InvalidOperationException("A killed sequence cannot change.");
    }

    private void Add(Entry e)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = e;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < count; i++) entries[i].At += by;
        duration += by;
        lastStart += by;
    }

    internal override void Startup() { }

    internal override void Apply(float eased, float raw, int loopIndex, int increments)
    {
        var time = eased * duration;
        if (shown >= 0 && loopIndex > shownLoop)
        {
            // Finish the loop that was playing, so its last tweens and callbacks reach their end.
            bool wasBackward = loopType == LoopType.Yoyo && (shownLoop & 1) == 1;
            Render(wasBackward ? 0f : duration);
        }
        if (shown >= 0 && loopIndex != shownLoop && loopType != LoopType.Yoyo)
        {
            // A loop that begins again goes back to the start first, so nested tweens reset.
            Render(0f);
            ResetCallbacks();
        }
        shownLoop = loopIndex;
        Render(time);
    }

    /// <summary>Walks back to the start without firing callbacks, so a rewind never runs them.</summary>
    internal override void ShowStart()
    {
        if (shown > 0f) Render(0f);
        shownLoop = 0;
    }

    internal override void OnRewind() => ResetCallbacks();

    private void ResetCallbacks()
    {
        for (int i = 0; i < count; i++) entries[i].Fired = false;
    }

    private void Render(float time)
    {
        if (shown < 0 || time >= shown)
        {
            for (int i = 0; i < count && active; i++)
            {
                ref var e = ref entries[i];
                if (e.Callback != null)
                {
                    if (!e.Fired && e.At <= time + Epsilon)
                    {
                        e.Fired = true;
                        Invoke(e.Callback);
                    }
                    continue;
                }
                if (e.At > time + Epsilon) continue;
                var local = time - e.At;
                if (e.AtEnd && local >= e.Length) continue;
                e.AtEnd = local >= e.Length - Epsilon;
                e.Tween!.RenderNested(Math.Min(local, e.Length));
            }
        }
        else
        {
            for (int i = count - 1; i >= 0 && active; i--)
            {
                ref var e = ref entries[i];
                if (e.Callback != null)
                {
                    if (time < e.At - Epsilon) e.Fired = false;
                    continue;
                }
                var tw = e.Tween!;
                if (!tw.started) continue;
                var local = time - e.At;
                if (local >= e.Length) continue;
                e.AtEnd = false;
                tw.RenderNested(Math.Max(local, 0f));
            }
        }
        shown = time;
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < count; i++)
        {
            var tw = entries[i].Tween;
            if (tw != null && tw.active) tw.MarkKilled();
        }
    }
}
