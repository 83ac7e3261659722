using PellixHelpers.Pooling;

namespace CarCore;

/// <summary>
/// The level's glass shards, made as the level loads: a window or lamp that shatters in the run takes its pieces from
/// here instead of making them in the crash.
/// </summary>
public sealed class GlassShardPool : BasePool<GlassShard> { }
