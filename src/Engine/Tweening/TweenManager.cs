using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Creates and updates every tween of a runtime (<c>runtime.Tweens</c>).</summary>
/// <remarks>
/// Tweens update once per frame after routines and before LateUpdate, in creation order. A tween created
/// during the update pass starts on the next frame. A tween whose target is a destroyed engine object dies.
/// </remarks>
public sealed class TweenManager
{
    private readonly Runtime runtime;
    private readonly List<Tween> tweens = new(64);
    private bool needsCompact;
    private int walking;

    internal TweenManager(Runtime runtime)
    {
        this.runtime = runtime;
        Random = new Random();
    }

    /// <summary>The ease of tweens that set none (sequences stay linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The source of shake offsets; replace it, or call <see cref="SetRandomSeed"/>, for repeatable shakes.</summary>
    public Random Random { get; set; }

    /// <summary>Makes shakes repeatable from here on.</summary>
    public void SetRandomSeed(int seed) => Random = new Random(seed);

    /// <summary>Tweens that are alive and not nested in a sequence (playing, paused or completed but kept).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].active && tweens[i].parent == null) n++;
            return n;
        }
    }

    /// <summary>Top-level tweens that are playing (in their delay or running).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].parent == null && tweens[i].IsPlaying) n++;
            return n;
        }
    }

    // ---------------- creation ----------------

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(this, getter, setter, endValue, duration, FloatPlugin.Instance));

    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Add(new Tweener<int>(this, getter, setter, endValue, duration, IntPlugin.Instance));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(this, getter, setter, endValue, duration, Vector2Plugin.Instance));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Tweener<Vector3>(this, getter, setter, endValue, duration, Vector3Plugin.Instance));

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Add(new Tweener<Vector4>(this, getter, setter, endValue, duration, Vector4Plugin.Instance));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new Tweener<Color>(this, getter, setter, endValue, duration, ColorPlugin.Instance));

    /// <summary>A rotation tween that turns the shortest way.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new Tweener<Quaternion>(this, getter, setter, endValue, duration, QuaternionPlugin.Instance));

    /// <summary>A tween of any value type, with the caller's interpolation (called with unclamped fractions for overshooting eases).</summary>
    /// <remarks>Relative and incremental settings need arithmetic this overload does not know: they are ignored.</remarks>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate) where T : struct
    {
        ArgumentNullException.ThrowIfNull(interpolate);
        return Add(new Tweener<T>(this, getter, setter, endValue, duration, new InterpolatePlugin<T>(interpolate)));
    }

    /// <summary>Tweens a value from 0 to 1 (or any two numbers) and hands each step to a callback.</summary>
    public Tweener<float> Virtual(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return To(() => from, onValue, to, duration).From(from);
    }

    /// <summary>Runs a callback after a delay (game time unless set to real time).</summary>
    public Sequence DelayedCall(float delay, Action callback)
    {
        var s = Sequence().AppendCallback(callback);
        s.delay = Math.Max(0f, delay);
        return s;
    }

    /// <summary>An empty sequence, already playing; fill it before the next frame.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    internal Tweener<T> Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin) where T : struct =>
        Add(new Tweener<T>(this, getter, setter, endValue, duration, plugin));

    private T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    // ---------------- control ----------------

    /// <summary>Kills every tween of a target, optionally completing it first; returns how many were killed.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        walking++;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (!tw.active || tw.parent != null || !ReferenceEquals(tw.target, target)) continue;
            tw.Kill(complete);
            n++;
        }
        EndWalk();
        return n;
    }

    /// <summary>Kills every tween with this id; returns how many were killed.</summary>
    public int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int n = 0;
        walking++;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (!tw.active || tw.parent != null || !Equals(tw.id, id)) continue;
            tw.Kill(complete);
            n++;
        }
        EndWalk();
        return n;
    }

    /// <summary>Kills every tween; returns how many were killed.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        walking++;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (!tw.active || tw.parent != null) continue;
            tw.Kill(complete);
            n++;
        }
        EndWalk();
        return n;
    }

    /// <summary>Completes every tween of a target; returns how many were completed.</summary>
    public int CompleteTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        walking++;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (!tw.active || tw.parent != null || tw.complete || !ReferenceEquals(tw.target, target)) continue;
            tw.Complete();
            n++;
        }
        EndWalk();
        return n;
    }

    /// <summary>Completes every tween with this id; returns how many were completed.</summary>
    public int Complete(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        int n = 0;
        walking++;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (!tw.active || tw.parent != null || tw.complete || !Equals(tw.id, id)) continue;
            tw.Complete();
            n++;
        }
        EndWalk();
        return n;
    }

    /// <summary>Pauses every tween of a target; returns how many.</summary>
    public int PauseTarget(object target) => SetPlaying(target, false);

    /// <summary>Resumes every paused tween of a target; returns how many.</summary>
    public int PlayTarget(object target) => SetPlaying(target, true);

    private int SetPlaying(object target, bool play)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        walking++;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (!tw.active || tw.parent != null || tw.playing == play || !ReferenceEquals(tw.target, target)) continue;
            tw.playing = play;
            n++;
        }
        EndWalk();
        return n;
    }

    /// <summary>Whether the target has a tween that is playing.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (tw.parent == null && tw.IsPlaying && ReferenceEquals(tw.target, target)) return true;
        }
        return false;
    }

    // ---------------- frame ----------------

    /// <summary>Advances every playing tween by one frame.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        walking++;
        // Tweens made during this pass wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tw = tweens[i];
            if (!tw.active || !tw.playing || tw.complete || tw.parent != null) continue;
            if (tw.target is EngineObject eo && !EngineObject.IsAlive(eo))
            {
                tw.Kill();
                continue;
            }
            try
            {
                tw.Advance(tw.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
                if (tw.active && tw.complete && tw.autoKill) tw.Kill();
            }
            catch (Exception e)
            {
                Report(e, tw);
                if (tw.active) tw.Kill();
            }
        }
        EndWalk();
    }

    internal void NoteKilled()
    {
        needsCompact = true;
        if (walking == 0) Compact();
    }

    /// <summary>A tween moved into a sequence leaves the update list.</summary>
    internal void NoteAdopted() => NoteKilled();

    private void EndWalk()
    {
        walking--;
        if (walking == 0 && needsCompact) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var tw = tweens[r];
            if (!tw.active || tw.parent != null) continue;
            tweens[w++] = tw;
        }
        tweens.RemoveRange(w, tweens.Count - w);
        needsCompact = false;
    }

    internal void Report(Exception e, Tween tween) => runtime.Log.Exception(e, tween.target);
}
