namespace RampRush.Platform.Ads;

/// <summary>How one simulated advert format behaves: latency, fill, revenue and display faults.</summary>
public sealed class SimulatedAdScript
{
    /// <summary>Real seconds between a load request and its answer.</summary>
    public float LoadLatency { get; set; } = 0.5f;

    public SimulatedFill Fill { get; set; } = SimulatedFill.Fill;

    /// <summary>Loads that fail before the first fill under <see cref="SimulatedFill.FailThenFill"/>.</summary>
    public int FailuresBeforeFill { get; set; } = 2;

    /// <summary>Revenue in USD of one impression; may be set to a non-finite value to test the reports.</summary>
    public double Revenue { get; set; } = 0.0125;

    /// <summary>When set, an accepted show fails to display instead of opening.</summary>
    public bool FailDisplay { get; set; }

    /// <summary>The waterfall in order; when a load fills, the last network is the one that filled it.</summary>
    public IReadOnlyList<string> Networks { get; set; } = new[] { "SimNet Alpha", "SimNet Beta" };

    /// <summary>Load requests answered or pending so far.</summary>
    public int LoadRequests { get; internal set; }

    internal bool NextLoadFills()
    {
        LoadRequests++;
        return Fill switch
        {
            SimulatedFill.Fill => true,
            SimulatedFill.FailThenFill => LoadRequests > FailuresBeforeFill,
            _ => false,
        };
    }
}
