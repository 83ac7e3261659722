namespace Obstacles
{
    /// <summary>A pooled puff of snow that returns to its pool when it stops.</summary>
    public sealed class SnowParticle : PooledParticle
    {
    }
}
