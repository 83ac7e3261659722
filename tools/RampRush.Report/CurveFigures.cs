namespace RampRush.Report;

/// <summary>
/// The figures the game's curve is held to, for one session: first-try wins over levels 4-90, the most tries any level
/// took, the level reached, and how many of the next things the bot would buy one run's best reward pays for.
/// </summary>
public sealed class CurveFigures
{
    public const int FirstRatedLevel = 4, LastRatedLevel = 90, FirstBuysLevel = 5;

    public required int FirstTryWins { get; init; }
    public required int RatedLevels { get; init; }
    public required int MostTries { get; init; }
    public required int ReachedLevel { get; init; }
    /// <summary>Levels from 3 on whose first try was won (what an idle player must never do).</summary>
    public required int FirstTryWinsFromLevel3 { get; init; }
    public required int BuysMin { get; init; }
    public required int BuysMax { get; init; }
    /// <summary>Runs of levels 5-90 whose best reward buys none, or more than five, of the next things.</summary>
    public required int BuysOutside { get; init; }
    public required int BuysRuns { get; init; }

    public float FirstTryRate => RatedLevels == 0 ? 0f : FirstTryWins / (float)RatedLevels;

    public static CurveFigures Of(AutoplayLog log)
    {
        var rows = LevelRow.Of(log.Attempts);
        var rated = rows.Where(r => r.Level is >= FirstRatedLevel and <= LastRatedLevel).ToList();
        var buys = log.Attempts.Where(a => a.Level is >= FirstBuysLevel and <= LastRatedLevel).Select(a => a.BestRewardBuys).ToList();
        return new CurveFigures
        {
            FirstTryWins = rated.Count(r => r.FirstTryWon),
            RatedLevels = rated.Count,
            MostTries = rows.Count == 0 ? 0 : rows.Max(r => r.Tries.Count),
            ReachedLevel = log.Summary?.ReachedLevel ?? (rows.Count == 0 ? 1 : rows[^1].Won ? rows[^1].Level + 1 : rows[^1].Level),
            FirstTryWinsFromLevel3 = rows.Count(r => r.Level >= 3 && r.FirstTryWon),
            BuysMin = buys.Count == 0 ? 0 : buys.Min(),
            BuysMax = buys.Count == 0 ? 0 : buys.Max(),
            BuysOutside = buys.Count(b => b < 1 || b > 5),
            BuysRuns = buys.Count,
        };
    }
}
