using System.Diagnostics;

namespace Engine;

/// <summary>The runtime's wall clock: the system's, or a simulated one that moves only with the runtime's real time.</summary>
/// <remarks>
/// Game logic reads the date and time only here. A simulated clock (the headless host's) starts at a fixed moment and
/// advances by the frame times the host feeds, so a run under load reads the same times as one on an idle machine.
/// </remarks>
public sealed class Clock
{
    /// <summary>Where a simulated clock starts unless told otherwise.</summary>
    public static readonly DateTimeOffset SimulationStart = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly Time time;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private DateTimeOffset simulatedStart;

    internal Clock(Time time, DateTimeOffset? simulatedStart)
    {
        this.time = time;
        if (simulatedStart is { } start) Simulate(start);
    }

    /// <summary>Whether this clock is simulated.</summary>
    public bool IsSimulated { get; private set; }

    /// <summary>Now, in universal time.</summary>
    public DateTimeOffset UtcNow => IsSimulated ? simulatedStart + Simulated : DateTimeOffset.UtcNow;

    /// <summary>Now, on the local clock (a simulated clock's local time is its universal time).</summary>
    public DateTime Now => IsSimulated ? (simulatedStart + Simulated).DateTime : DateTime.Now;

    /// <summary>Real time since the runtime was made, never going back.</summary>
    public TimeSpan Elapsed => IsSimulated ? Simulated : watch.Elapsed;

    /// <summary>From now on the clock reads <paramref name="start"/> plus the runtime's real time; a simulated clock stays as it is.</summary>
    public void Simulate(DateTimeOffset start)
    {
        if (IsSimulated) return;
        simulatedStart = start - Simulated;
        IsSimulated = true;
    }

    private TimeSpan Simulated => TimeSpan.FromSeconds(time.UnscaledTimeAsDouble);
}
