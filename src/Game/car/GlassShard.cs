using Engine;
using Engine.Physics;
using PellixHelpers.Pooling;

namespace CarCore;

/// <summary>One loose piece of a shattered window or lamp, lent by the level's <see cref="GlassShardPool"/>.</summary>
public sealed class GlassShard : Behaviour, IPoolable
{
    public Rigidbody? body;

    public GameObject OwnObject => GameObject;
}
