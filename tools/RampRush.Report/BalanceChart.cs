using System.Globalization;

namespace RampRush.Report;

/// <summary>
/// The chart of the curve along the levels: the share of first tries won and the purchases per run, each a moving
/// average over a few levels and over the steering sessions given.
/// </summary>
public static class BalanceChart
{
    /// <summary>Levels on each side of a level that its moving average takes in.</summary>
    public const int Window = 4;

    public static void Write(string path, IReadOnlyList<AutoplayLog> logs)
    {
        var steering = logs.Where(l => l.Summary?.Idle != true).ToList();
        var plot = new ScottPlot.Plot();
        var (levels, winRate, buysPerRun) = Series(steering);
        var wins = plot.Add.ScatterLine(levels, winRate);
        wins.LegendText = "first tries won (%)";
        wins.LineWidth = 3;
        wins.MarkerSize = 0;
        var bought = plot.Add.ScatterLine(levels, buysPerRun);
        bought.LegendText = "purchases per run";
        bought.LineWidth = 3;
        bought.MarkerSize = 0;
        bought.Axes.YAxis = plot.Axes.Right;
        var band = plot.Add.VerticalSpan(35, 70);
        band.FillStyle.Color = ScottPlot.Colors.Green.WithAlpha(0.08);
        band.LegendText = "35-70 %";
        string sessions = string.Join(", ", steering.Select(l => l.Name));
        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Autoplay ({sessions}): first tries won and purchases per run, by level"));
        plot.XLabel("level");
        plot.YLabel("first tries won (%)");
        plot.Axes.Right.Label.Text = "purchases per run";
        plot.Axes.SetLimitsY(0, 100);
        plot.Axes.SetLimitsY(0, Math.Max(1, buysPerRun.DefaultIfEmpty(1).Max() * 1.3), plot.Axes.Right);
        plot.ShowLegend(ScottPlot.Alignment.UpperRight);
        plot.SavePng(path, 1200, 600);
    }

    /// <summary>The levels played by every session, with the moving averages of their first-try wins and purchases per run.</summary>
    public static (double[] Levels, double[] WinRate, double[] BuysPerRun) Series(IReadOnlyList<AutoplayLog> logs)
    {
        var perLog = logs.Select(l => LevelRow.Of(l.Attempts).GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.Last())).ToList();
        if (perLog.Count == 0) return ([], [], []);
        var shared = perLog.Select(d => (IEnumerable<int>)d.Keys).Aggregate((a, b) => a.Intersect(b)).OrderBy(l => l).ToArray();
        var levels = new List<double>();
        var rates = new List<double>();
        var buys = new List<double>();
        foreach (int level in shared)
        {
            int won = 0, rowsSeen = 0, tries = 0, items = 0;
            foreach (var rowsByLevel in perLog)
                for (int l = level - Window; l <= level + Window; l++)
                {
                    if (!rowsByLevel.TryGetValue(l, out var row)) continue;
                    rowsSeen++;
                    if (row.FirstTryWon) won++;
                    tries += row.Tries.Count;
                    items += row.Tries.Sum(t => t.Bought.Count);
                }
            levels.Add(level);
            rates.Add(rowsSeen == 0 ? 0 : 100.0 * won / rowsSeen);
            buys.Add(tries == 0 ? 0 : items / (double)tries);
        }
        return (levels.ToArray(), rates.ToArray(), buys.ToArray());
    }
}
