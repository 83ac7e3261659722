using System.Runtime.CompilerServices;
using Engine;

namespace Lumo_package.Boosters;

/// <summary>
/// When the next offer of a placement is due, in game time since the program started. Every level start reloads the
/// level scene and its proposer; this keeps the wait going across those reloads, so the offer comes after three
/// minutes of play rather than after three minutes in one level.
/// </summary>
public sealed class OfferSchedule
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, OfferSchedule>> Table = new();

    /// <summary>The game time the next offer is due at; null while none is waited for (a granted booster runs).</summary>
    public double? NextOfferAt { get; set; }

    public static OfferSchedule Of(Runtime runtime, string placement)
    {
        var all = Table.GetValue(runtime, static _ => new Dictionary<string, OfferSchedule>(StringComparer.Ordinal));
        if (!all.TryGetValue(placement, out var schedule)) all[placement] = schedule = new OfferSchedule();
        return schedule;
    }
}
