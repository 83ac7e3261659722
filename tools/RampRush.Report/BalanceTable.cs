using System.Globalization;
using System.Text;

namespace RampRush.Report;

/// <summary>The balance report as a Markdown text: the curve's figures per session, then a table per session by level.</summary>
public static class BalanceTable
{
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static string Write(IReadOnlyList<AutoplayLog> logs)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Autoplay balance");
        sb.AppendLine();
        sb.AppendLine("| session | player | levels won | tries | first-try wins, levels 4-90 | most tries on a level | reached level | first-try wins from level 3 | best reward buys, runs of levels 5-90 |");
        sb.AppendLine("| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | --- |");
        foreach (var log in logs)
        {
            var f = CurveFigures.Of(log);
            var s = log.Summary;
            sb.AppendLine(C, $"| {log.Name} | {(s?.Idle == true ? "idle" : "steering")} | {s?.Levels ?? 0} | {s?.Attempts ?? log.Attempts.Count} | " +
                $"{f.FirstTryWins} / {f.RatedLevels} ({f.FirstTryRate * 100:0} %) | {f.MostTries} | {f.ReachedLevel}{(s?.StuckAt > 0 ? $" (stopped: level {s.StuckAt} lost {f.MostTries} times)" : "")} | " +
                $"{f.FirstTryWinsFromLevel3} | {f.BuysMin}-{f.BuysMax}, {f.BuysOutside} of {f.BuysRuns} outside 1-5 |");
        }
        foreach (var log in logs)
        {
            sb.AppendLine();
            sb.AppendLine(C, $"## {log.Name}");
            sb.AppendLine();
            sb.AppendLine("Per level: the first try's share of the track and its reward at x1 and at the best multiple (with how many of the next " +
                "things the bot would buy that pays for), what the visits before the level's tries bought, and the coins left at its last launch.");
            sb.AppendLine();
            sb.AppendLine("| level | tries | first try | distance share | reward x1 | reward at best | best buys | bought (cost) | coins left |");
            sb.AppendLine("| ---: | ---: | :-: | ---: | ---: | ---: | ---: | --- | ---: |");
            foreach (var row in LevelRow.Of(log.Attempts))
            {
                var first = row.First;
                var bought = string.Join(", ", row.Bought.Select(b => b.Kind + " " + b.Cost.ToString(C)));
                sb.AppendLine(C, $"| {row.Level} | {row.Tries.Count} | {(row.FirstTryWon ? "won" : "lost")} | {first.Share:0.00} | {first.RewardX1} | " +
                    $"{first.RewardBest} (x{first.BestMultiplier}) | {first.BestRewardBuys} | {(bought.Length == 0 ? "-" : bought)} | {row.CoinsLeft} |");
            }
        }
        return sb.ToString();
    }
}
