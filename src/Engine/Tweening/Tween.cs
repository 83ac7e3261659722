using Engine.Animation;
using Engine.Routines;

namespace Engine.Tweening;

/// <summary>A timed change of something: a value tween or a sequence of tweens. A routine can yield it to wait for it.</summary>
/// <remarks>
/// The timeline of a tween is its delay, then <see cref="Loops"/> loops of <see cref="Duration"/> seconds.
/// Start values are read when the delay has passed. Settings are made with the fluent methods of
/// <see cref="TweenExtensions"/>, which return the tween itself.
/// A recyclable tween (<see cref="TweenExtensions.SetRecyclable{T}"/>) is reused by a later tween once it dies,
/// so its handle must not be kept, controlled or waited on after that.
/// </remarks>
public abstract class Tween : IWaitable
{
    /// <summary>Times closer than this to a boundary count as on it, so 50 frames of 0.02 s finish a 1 s tween.</summary>
    internal const double Epsilon = 1e-5;

    internal readonly TweenManager manager;
    internal object? target;
    internal object? id;
    internal Ease? ease;
    internal AnimationCurve? easeCurve;
    internal float overshoot;
    internal float period;
    internal float delay;
    internal int loops;
    internal LoopType loopType;
    internal bool ignoreTimeScale;
    internal bool relative;
    internal bool autoKill;
    internal bool recyclable;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal bool active;
    internal bool playing;
    internal bool started;
    internal bool complete;
    internal float delayElapsed;
    internal double position;
    internal int completedLoops;

    /// <summary>The sequence that owns this tween; such a tween is driven by it, not by the manager.</summary>
    internal Sequence? parent;

    /// <summary>Waiting in the manager's pool for its next use.</summary>
    internal bool pooled;

    internal Tween(TweenManager manager)
    {
        this.manager = manager;
        ResetBase();
    }

    /// <summary>Every setting and all progress back to what a new tween has; keep in step with the fields above.</summary>
    private void ResetBase()
    {
        target = null;
        id = null;
        ease = null;
        easeCurve = null;
        overshoot = EaseFunctions.DefaultOvershoot;
        period = 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ignoreTimeScale = false;
        relative = false;
        autoKill = true;
        recyclable = manager.DefaultRecyclable;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        active = true;
        playing = true;
        started = false;
        complete = false;
        delayElapsed = 0f;
        position = 0;
        completedLoops = 0;
        parent = null;
        pooled = false;
    }

    /// <summary>Makes a dead tween as good as new for the pool, dropping every reference it held.</summary>
    internal virtual void ResetForReuse() => ResetBase();

    /// <summary>What the tween animates; killing that target (or destroying it) kills the tween.</summary>
    public object? Target => target;

    public object? Id => id;

    /// <summary>False once killed; a killed tween never runs again.</summary>
    public bool IsActive => active;

    /// <summary>Active, not paused and not yet complete (a tween in its delay counts as playing).</summary>
    public bool IsPlaying => active && playing && !complete;

    public bool IsComplete => complete;

    /// <summary>Done for a waiting routine: complete or killed.</summary>
    public bool IsDone => !active || complete;

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played since the delay ended, all loops included.</summary>
    public float Elapsed => (float)position;

    public float Delay => delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    public int CompletedLoops => completedLoops;

    /// <summary>Whether the tween follows real time rather than game time.</summary>
    public bool IgnoreTimeScale => ignoreTimeScale;

    /// <summary>Whether the tween goes back to its manager's pool when it dies (see <see cref="TweenExtensions.SetRecyclable{T}"/>).</summary>
    public bool IsRecyclable => recyclable;

    /// <summary>Whether the tween belongs to a sequence (and is driven by it).</summary>
    public bool IsNested => parent != null;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + Duration * loops;

    /// <summary>Returns something a routine can yield to wait until this tween completes or is killed.</summary>
    public IWaitable WaitForCompletion() => this;

    // ---------------- control ----------------

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end (OnComplete runs).</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        RequireTopLevel();
        // Held as a walk so a recyclable tween reaches the pool only after its callbacks.
        manager.BeginWalk();
        try
        {
            if (complete) Complete();
            if (!active) return;
            MarkKilled();
            Invoke(onKill);
        }
        finally { manager.EndWalk(); }
    }

    /// <summary>Jumps to the end and completes; an endless tween ends at its end value. Auto-kill then kills it.</summary>
    public void Complete()
    {
        if (!active || complete) return;
        RequireTopLevel();
        manager.BeginWalk();
        try
        {
            delayElapsed = delay;
            try
            {
                if (loops < 0) RenderEndless();
                else RenderAt(Duration * (double)loops);
            }
            catch (Exception e)
            {
                // A setter that throws (its object gone) must not break whoever completes many tweens at once.
                manager.Report(e, this);
                if (active) MarkKilled();
                return;
            }
            if (active && complete && autoKill) Kill();
        }
        finally { manager.EndWalk(); }
    }

    public void Pause()
    {
        if (!active) return;
        RequireTopLevel();
        playing = false;
    }

    public void Play()
    {
        if (!active) return;
        RequireTopLevel();
        playing = true;
    }

    /// <summary>Goes back to the start (start values shown again) and plays, delay included.</summary>
    public void Restart()
    {
        if (!active) return;
        manager.BeginWalk();
        try
        {
            Rewind();
            if (active) playing = true;
        }
        finally { manager.EndWalk(); }
    }

    /// <summary>Goes back to the start, shows the start values and pauses.</summary>
    public void Rewind()
    {
        if (!active) return;
        RequireTopLevel();
        manager.BeginWalk();
        try
        {
            if (started) ShowStart();
            position = 0;
            completedLoops = 0;
            complete = false;
            delayElapsed = 0;
            playing = false;
            OnRewind();
        }
        finally { manager.EndWalk(); }
    }

    /// <summary>Jumps to a time (seconds after the delay, loops included) and optionally plays on from there.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!active) return;
        RequireTopLevel();
        manager.BeginWalk();
        try
        {
            delayElapsed = delay;
            RenderAt(Math.Max(0, time));
            playing = andPlay && !complete;
            if (active && complete && autoKill && andPlay) Kill();
        }
        finally { manager.EndWalk(); }
    }

    // ---------------- timeline ----------------

    /// <summary>Reads the start values; runs once, when the delay has passed.</summary>
    internal abstract void Startup();

    /// <summary>Shows loop <paramref name="loopIndex"/> at an eased fraction, after <paramref name="increments"/> incremental loops.</summary>
    internal abstract void Apply(float eased, float raw, int loopIndex, int increments);

    /// <summary>Shows the start values when rewinding.</summary>
    internal virtual void ShowStart() => RenderAt(0);

    /// <summary>Runs when the tween is rewound to its start.</summary>
    internal virtual void OnRewind() { }

    /// <summary>One frame of a top-level tween; <paramref name="dt"/> is already game or real time as set.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Epsilon) return;
            dt = Math.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
        }
        RenderAt(position + dt);
    }

    /// <summary>Shows the tween at a time after its delay, running start, update, loop and complete callbacks.</summary>
    internal void RenderAt(double pos)
    {
        if (!started)
        {
            started = true;
            Startup();
            Invoke(onStart);
            if (!active) return;
        }
        double d = Duration;
        int loopIndex;
        float t;
        bool done;
        if (d <= 0)
        {
            // A zero-length tween is at its end as soon as it starts.
            done = loops >= 0;
            loopIndex = loops > 0 ? loops - 1 : 0;
            t = 1f;
            pos = 0;
        }
        else
        {
            double total = loops < 0 ? double.PositiveInfinity : d * loops;
            if (pos >= total - Epsilon)
            {
                done = true;
                pos = total;
                loopIndex = loops - 1;
                t = 1f;
            }
            else
            {
                done = false;
                if (pos < 0) pos = 0;
                var q = pos / d;
                loopIndex = (int)Math.Floor(q + Epsilon / d);
                t = (float)Math.Clamp(q - loopIndex, 0, 1);
            }
        }
        position = pos;
        Show(loopIndex, t);
        if (!active) return;
        Invoke(onUpdate);

        int nowCompleted = done ? loops : loopIndex;
        if (nowCompleted < completedLoops) completedLoops = nowCompleted;
        while (completedLoops < nowCompleted && active)
        {
            completedLoops++;
            Invoke(onStepComplete);
        }
        if (!active) return;
        if (done)
        {
            if (!complete)
            {
                complete = true;
                Invoke(onComplete);
            }
        }
        else
        {
            complete = false;
        }
    }

    /// <summary>Completion of an endless tween: the end value of one forward loop.</summary>
    private void RenderEndless()
    {
        if (!started)
        {
            started = true;
            Startup();
            Invoke(onStart);
            if (!active) return;
        }
        Show(0, 1f);
        if (!active) return;
        Invoke(onUpdate);
        if (!active) return;
        complete = true;
        Invoke(onStepComplete);
        if (active) Invoke(onComplete);
    }

    private void Show(int loopIndex, float t)
    {
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        Apply(EaseValue(t), t, loopIndex, loopType == LoopType.Incremental ? loopIndex : 0);
    }

    internal float EaseValue(float t)
    {
        if (easeCurve != null)
        {
            var start = easeCurve.StartTime;
            return easeCurve.Evaluate(start + (easeCurve.EndTime - start) * t);
        }
        return EaseFunctions.Evaluate(ease ?? DefaultEase, t, overshoot, period);
    }

    /// <summary>The ease used when none was set.</summary>
    internal virtual Ease DefaultEase => manager.DefaultEase;

    /// <summary>Driven by a sequence at a time that includes this tween's own delay.</summary>
    internal void RenderNested(double p)
    {
        if (!active) return;
        if (target is EngineObject eo && !EngineObject.IsAlive(eo))
        {
            MarkKilled();
            return;
        }
        if (p < delay)
        {
            if (started) RenderAt(0);
            return;
        }
        RenderAt(p - delay);
    }

    internal void MarkKilled()
    {
        active = false;
        playing = false;
        manager.NoteKilled();
        OnKilled();
    }

    /// <summary>Lets a sequence kill what it owns.</summary>
    internal virtual void OnKilled() { }

    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { manager.Report(e, this); }
    }

    private void RequireTopLevel()
    {
        if (parent != null) throw new InvalidOperationException("A tween inside a sequence is controlled through its sequence.");
    }

    internal void RequireUnstarted()
    {
        if (started) throw new InvalidOperationException("A tween that has started cannot be added to a sequence.");
        if (parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (!active) throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        if (loops < 0) throw new InvalidOperationException("An endlessly looping tween cannot be nested in a sequence.");
    }
}
