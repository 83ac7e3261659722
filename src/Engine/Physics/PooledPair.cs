namespace Engine.Physics;

/// <summary>One pair of touching colliders as a <see cref="PairSet{TKey, TPair}"/> tracks it from step to step.</summary>
internal abstract class PooledPair<TKey>
{
    public TKey key = default!;
    /// <summary>The last step that found the pair.</summary>
    public int seen;
    /// <summary>Whether enter was sent, so that losing the pair sends exit.</summary>
    public bool entered;

    /// <summary>Lets go of the colliders before the pair waits in the pool.</summary>
    public abstract void Forget();
}
