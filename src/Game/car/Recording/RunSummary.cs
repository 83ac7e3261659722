namespace CarCore.Recording;

/// <summary>How a run came out, enough to tell which of two runs was better.</summary>
public readonly record struct RunSummary(bool Win, int FinishStep, float Distance)
{
    /// <summary>Whether this run went better than <paramref name="other"/>: a win over a loss, a quicker win, a longer loss.</summary>
    public bool IsBetterThan(RunSummary other)
    {
        if (Win != other.Win) return Win;
        return Win ? FinishStep < other.FinishStep : Distance > other.Distance;
    }
}
