namespace Engine.Tweening;

/// <summary>How a tweener of one value type interpolates; stateful shapes (punch, shake, jump, path) hold their own data.</summary>
internal abstract class TweenPlugin<T> where T : struct
{
    /// <summary>The value at an eased fraction, after a number of incremental loops.</summary>
    public abstract T Evaluate(Tweener<T> tween, float eased, float raw, int increments);

    /// <summary>The end value of a relative tween: the start moved by the given change.</summary>
    public abstract T Offset(T start, T change);

    /// <summary>Whether the instance belongs to one tween and goes to the manager's pool with it (shared ones do not).</summary>
    public virtual bool Poolable => false;

    /// <summary>Runs once when the tween has read its start value.</summary>
    public virtual void Prepare(Tweener<T> tween) { }
}
