using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Creates and updates every tween of a runtime (<c>runtime.Tweens</c>).</summary>
/// <remarks>
/// Tweens update once per frame after routines and before LateUpdate, in creation order. A tween created
/// during the update pass starts on the next frame. A tween whose target is a destroyed engine object dies.
/// Recyclable tweens return to a pool per concrete type when they die and are handed out again, reset, by the
/// creation methods, so fire-and-forget tweens stop allocating once the pool is warm.
/// </remarks>
public sealed class TweenManager
{
    private readonly Runtime runtime;
    private readonly List<Tween> tweens = new(256);
    private readonly Dictionary<Type, Stack<Tween>> pools = new();
    private readonly Dictionary<Type, Stack<object>> pluginPools = new();
    private bool needsCompact;
    private int walking;

    internal TweenManager(Runtime runtime)
    {
        this.runtime = runtime;
        Random = runtime.Random.Get(RandomStreams.Tweens);
    }

    /// <summary>The ease of tweens that set none (sequences stay linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The source of shake offsets; replace it, or call <see cref="SetRandomSeed"/>, for repeatable shakes.</summary>
    public Random Random { get; set; }

    /// <summary>Makes shakes repeatable from here on.</summary>
    public void SetRandomSeed(int seed) => Random = new Mathematics.SeededRandom((ulong)seed);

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
        Create(getter, setter, endValue, duration, FloatPlugin.Instance);

    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Create(getter, setter, endValue, duration, IntPlugin.Instance);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector2Plugin.Instance);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector3Plugin.Instance);

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector4Plugin.Instance);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Create(getter, setter, endValue, duration, ColorPlugin.Instance);

    /// <summary>A rotation tween that turns the shortest way.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Create(getter, setter, endValue, duration, QuaternionPlugin.Instance);

    /// <summary>A tween of any value type, with the caller's interpolation (called with unclamped fractions for overshooting eases).</summary>
    /// <remarks>Relative and incremental settings need arithmetic this overload does not know: they are ignored.</remarks>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate) where T : struct
    {
        ArgumentNullException.ThrowIfNull(interpolate);
        return Create(getter, setter, endValue, duration, new InterpolatePlugin<T>(interpolate));
    }

    /// <summary>
    /// A tween of a value of <paramref name="target"/> (also its target) through accessors that take the target, so
    /// static lambdas (<c>static o => ((Transform)o).LocalScale</c>) make no closure per tween. T is float, int,
    /// Vector2, Vector3, Vector4, Color or Quaternion.
    /// </summary>
    public Tweener<T> To<T>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration) where T : struct =>
        Create(target, getter, setter, endValue, duration, ValuePlugins.For<T>());

    /// <summary>Tweens a value from 0 to 1 (or any two numbers) and hands each step to a callback.</summary>
    public Tweener<float> Virtual(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        // No getter: the start is the From value, so nothing is captured here.
        CheckDuration(duration);
        return Add(Take<Tweener<float>>() ?? new Tweener<float>(this), null, onValue, null, null, null, to, duration, FloatPlugin.Instance)
            .From(from);
    }

    /// <summary>Runs a callback after a delay (game time unless set to real time).</summary>
    public Sequence DelayedCall(float delay, Action callback)
    {
        var s = Sequence().AppendCallback(callback);
        s.delay = Math.Max(0f, delay);
        return s;
    }

    /// <summary>An empty sequence, already playing; fill it before the next frame.</summary>
    public Sequence Sequence()
    {
        var s = Take<Sequence>() ?? new Sequence(this);
        tweens.Add(s);
        return s;
    }

    internal Tweener<T> Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        return Add(Take<Tweener<T>>() ?? new Tweener<T>(this), getter, setter, null, null, null, endValue, duration, plugin);
    }

    /// <summary>A tweener that reaches its value through shared accessors taking <paramref name="target"/>, which it also targets.</summary>
    internal Tweener<T> Create<T>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, TweenPlugin<T> plugin)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        var tw = Add(Take<Tweener<T>>() ?? new Tweener<T>(this), null, null, target, getter, setter, endValue, duration, plugin);
        tw.target = target;
        return tw;
    }

    private Tweener<T> Add<T>(Tweener<T> tw, Func<T>? getter, Action<T>? setter, object? accessTarget, Func<object, T>? targetGetter,
        Action<object, T>? targetSetter, T endValue, float duration, TweenPlugin<T> plugin) where T : struct
    {
        tw.Init(getter, setter, accessTarget, targetGetter, targetSetter, endValue, duration, plugin);
        tweens.Add(tw);
        return tw;
    }

    private static void CheckDuration(float duration)
    {
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be zero or positive.");
    }

    // ---------------- pool ----------------

    /// <summary>Whether new tweens start recyclable (false unless changed); see <see cref="TweenExtensions.SetRecyclable{T}"/>.</summary>
    public bool DefaultRecyclable { get; set; }

    /// <summary>Dead tweens waiting for reuse, in the pool of their concrete type.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in pools.Values) n += pool.Count;
            return n;
        }
    }

    /// <summary>Drops every pooled tween (they are then collected as usual).</summary>
    public void ClearPools()
    {
        foreach (var pool in pools.Values) pool.Clear();
        foreach (var pool in pluginPools.Values) pool.Clear();
    }

    /// <summary>
    /// Tops up the pools of the usual tween kinds (sequences; float, vector, rotation and colour tweeners) to
    /// <paramref name="count"/> each. Any new tween takes a pooled one, but only recyclable ones come back, so screens
    /// between two levels use up the pools; topped up as a level starts, its recyclable tweens allocate nothing.
    /// </summary>
    public void Reserve(int count)
    {
        Reserve(count, m => new Sequence(m));
        Reserve(count, m => new Tweener<float>(m));
        Reserve(count, m => new Tweener<Vector3>(m));
        Reserve(count, m => new Tweener<Quaternion>(m));
        Reserve(count, m => new Tweener<Color>(m));
    }

    private void Reserve<T>(int count, Func<TweenManager, T> make) where T : Tween
    {
        int pooled = pools.TryGetValue(typeof(T), out var pool) ? pool.Count : 0;
        for (; pooled < count; pooled++)
        {
            var tween = make(this);
            tween.active = false;
            Recycle(tween);
        }
    }

    /// <summary>A pooled tween of exactly this type, reset to new, or null.</summary>
    private T? Take<T>() where T : Tween
    {
        if (!pools.TryGetValue(typeof(T), out var pool) || pool.Count == 0) return null;
        var tw = (T)pool.Pop();
        // Reset again: a stale handle may have changed a setting while the tween sat in the pool.
        tw.ResetForReuse();
        return tw;
    }

    /// <summary>Resets a dead tween and keeps it for the next tween of its type; a sequence passes on its recyclable children.</summary>
    internal void Recycle(Tween tween)
    {
        if (tween.active || tween.pooled) throw new InvalidOperationException("Only a dead tween that is not pooled yet can be recycled.");
        tween.ResetForReuse();
        // Looks dead to a stale handle until it is handed out again.
        tween.active = false;
        tween.playing = false;
        tween.pooled = true;
        var type = tween.GetType();
        if (!pools.TryGetValue(type, out var pool))
        {
            pool = new Stack<Tween>(PoolRoom);
            pools.Add(type, pool);
        }
        pool.Push(tween);
    }

    // Tweens of one kind a pool holds before its stack grows: a burst of coins dies into it mid-run.
    private const int PoolRoom = 64;

    /// <summary>A shape plugin left by a recycled tween, or a new one; the caller sets it up.</summary>
    internal TPlugin TakePlugin<TPlugin>() where TPlugin : class, new()
    {
        if (pluginPools.TryGetValue(typeof(TPlugin), out var pool) && pool.Count > 0) return (TPlugin)pool.Pop();
        return new TPlugin();
    }

    internal void RecyclePlugin(object plugin)
    {
        var type = plugin.GetType();
        if (!pluginPools.TryGetValue(type, out var pool))
        {
            pool = new Stack<object>(PoolRoom);
            pluginPools.Add(type, pool);
        }
        pool.Push(plugin);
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

    /// <summary>Holds back compaction (and so recycling) while tweens are being walked or a tween runs its callbacks.</summary>
    internal void BeginWalk() => walking++;

    internal void EndWalk()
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
            if (tw.parent != null) continue;
            if (tw.active) tweens[w++] = tw;
            else if (tw.recyclable) Recycle(tw);
        }
        tweens.RemoveRange(w, tweens.Count - w);
        needsCompact = false;
    }

    internal void Report(Exception e, Tween tween) => runtime.Log.Exception(e, tween.target);
}
