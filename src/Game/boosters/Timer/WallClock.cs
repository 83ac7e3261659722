using System.Runtime.CompilerServices;
using Engine;

namespace Timer;

/// <summary>The device's local wall clock as the timers read it; one per runtime so a test can move its own.</summary>
public sealed class WallClock
{
    private static readonly ConditionalWeakTable<Runtime, WallClock> Table = new();

    /// <summary>The clock of that runtime, the runtime's local time until someone replaces <see cref="Source"/>.</summary>
    public static WallClock Of(Runtime runtime) => Table.GetValue(runtime, static rt => new WallClock(rt.Clock));

    private WallClock(Clock clock) => Source = () => clock.Now;

    public Func<DateTime> Source { get; set; }

    public DateTime Now => Source();
}
