using Engine;

/// <summary>A pooled instance of <see cref="PoolManager"/> that returns itself to its queue.</summary>
public class PoolObject : Behaviour
{
    public bool destroyActivated;
    public Transform? poolParent;
    public PoolManager.ObjectInstance? objectInstance;

    public virtual void OnObjectReuse() => destroyActivated = false;

    /// <summary>Back to the pool now: hidden, under its pool holder, queued for reuse.</summary>
    public void Destroy()
    {
        GameObject.SetActive(false);
        Transform.SetParent(poolParent, false);
        if (objectInstance is not null) PoolManager.Of(Runtime)?.EnqueueObject(objectInstance);
    }

    /// <summary>Back to the pool after <paramref name="t"/> seconds of game time; later calls in the same use are ignored.</summary>
    public void Destroy(float t)
    {
        if (destroyActivated) return;
        destroyActivated = true;
        CoroutineTemplate.WaitAndDoCoroutine(this, t, Destroy);
    }
}
