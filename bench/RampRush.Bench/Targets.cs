namespace RampRush.Bench;

/// <summary>
/// The targets the README states, checked after a benchmark has printed its figures. Promises that hold on any
/// machine (allocation, same result) count in the check and in the smoke pass; timing targets count only in the
/// check, which is run by hand on a quiet machine, since a busy one would miss them with nothing wrong.
/// </summary>
internal sealed class Targets
{
    private readonly List<string> missed = [];

    public Targets(BenchMode mode) => Mode = mode;

    public BenchMode Mode { get; }

    public bool Smoke => Mode == BenchMode.Smoke;

    public int MissedCount => missed.Count;

    /// <summary>A promise that does not depend on the machine's speed.</summary>
    public void Require(string bench, string target, bool met) => Record(bench, target, met);

    /// <summary>A timing target: checked only in the check mode.</summary>
    public void RequireTiming(string bench, string target, bool met)
    {
        if (Mode == BenchMode.Check) Record(bench, target, met);
    }

    /// <summary>A benchmark that could not run at all (no display, a level that did not load).</summary>
    public void Failed(string bench, string reason) => Record(bench, reason, false);

    private void Record(string bench, string target, bool met)
    {
        if (Mode == BenchMode.Measure) return;
        Console.WriteLine($"{(met ? "target met   " : "TARGET MISSED")}: {bench}: {target}");
        if (!met) missed.Add($"{bench}: {target}");
    }

    /// <summary>Prints the verdict and returns the exit code.</summary>
    public int Finish()
    {
        if (Mode == BenchMode.Measure) return 0;
        string pass = Smoke ? "smoke pass" : "check";
        if (missed.Count == 0)
        {
            Console.WriteLine($"{pass}: every target met");
            return 0;
        }
        Console.WriteLine($"{pass}: {missed.Count} target(s) missed:");
        foreach (var m in missed) Console.WriteLine($"  {m}");
        return 1;
    }
}
