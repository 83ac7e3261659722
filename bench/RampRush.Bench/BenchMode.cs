namespace RampRush.Bench;

/// <summary>How a benchmark is run: to measure, to check the README's targets, or as a short pass for CI.</summary>
internal enum BenchMode
{
    /// <summary>Full length, figures only.</summary>
    Measure,

    /// <summary>Full length; every target the README states must be met, timing ones included.</summary>
    Check,

    /// <summary>A few seconds each; only what does not depend on the machine's speed is checked.</summary>
    Smoke,
}
