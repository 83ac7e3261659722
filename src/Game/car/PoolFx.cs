using Engine;

namespace CarCore;

/// <summary>Takes a pooled effect only when one is idle: a busy moment skips an effect rather than failing.</summary>
public static class PoolFx
{
    public static PooledParticle? Take(PoolManager? pool, PooledParticle? template, Transform parent)
    {
        if (pool == null || template == null || pool.IdleCount(template.GameObject) <= 0) return null;
        return pool.ReuseObject<PooledParticle>(template, parent);
    }
}
