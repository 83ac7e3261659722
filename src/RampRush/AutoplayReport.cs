/*
 * Folds the attempts of an autoplay session into rows and renders them as a markdown table and a
 * PNG chart. Attempts come in play order through Add, which extends the last row or opens a new
 * one. Write then reads the same rows twice, once for the text and once for the plot. It does not
 * clear them, so a later call reports everything added so far.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using RampRush.Content.Run;

namespace RampRush;

/// <summary>
/// The balance report of an autoplay session, per level: attempts, coins earned and spent by kind, the tiers the car
/// ran with and the distances; written as a text table and a chart of coins and tiers against the level.
/// </summary>
internal sealed partial class AutoplayReport
{
    /// <summary>Everything the bot did on one level number, over all its attempts.</summary>
    private sealed class LevelRow
    {
        public int Level;
        public int World;
        public int Attempts;
        public bool Won;
        public int Earned;
        public readonly Dictionary<string, int> Spent = new();
        /// <summary>
        /// Holds the fit of the latest attempt only, in the form TiersPattern reads, such as "b2+1
        /// e3 n0 w2".
        /// </summary>
        public string Tiers = "";
        public float BestDistance;
        public float FullDistance;
        public int CoinsAfter;
    }

    /// <summary>
    /// Gives the order of the spending columns; the heading in Table spells out the same order by
    /// hand, so change both together. A kind not listed here still counts in the spent total but
    /// gets no column.
    /// </summary>
    private static readonly string[] Kinds = ["parts", "force", "stamina", "income", "durability"];

    private readonly List<LevelRow> rows = new();

    /// <summary>One attempt with what the garage visit before it spent.</summary>
    public void Add(AutoplayBot.LevelResult result, IReadOnlyDictionary<string, int> spent)
    {
        // Only the last row can be extended, and only while it is unwon. Lose, lose, win on level
        // 4 gives one row with three attempts; another result for level 4 after that opens a
        // second row.
        var row = rows.Count > 0 && rows[^1].Level == result.Level && !rows[^1].Won ? rows[^1] : null;
        if (row == null)
        {
            row = new LevelRow { Level = result.Level, World = result.World };
            rows.Add(row);
        }
        row.Attempts++;
        row.Won |= result.Win;
        // Clamped per attempt, so a loss of coins never eats into earlier gains: 100 to 160, then
        // 50 to 40, counts as 60.
        row.Earned += Math.Max(0, result.CoinsAfter - result.CoinsBefore);
        foreach (var (kind, coins) in spent) row.Spent[kind] = row.Spent.GetValueOrDefault(kind) + coins;
        row.Tiers = result.Tiers;
        row.BestDistance = Math.Max(row.BestDistance, result.Distance);
        row.FullDistance = result.FullDistance;
        row.CoinsAfter = result.CoinsAfter;
    }

    /// <summary>Writes the table to <paramref name="path"/> and the chart next to it (same name, ".png").</summary>
    public void Write(string path, int seed)
    {
        // Made absolute first, because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Table(seed));
        Chart(Path.ChangeExtension(path, ".png"), seed);
    }

    private string Table(int seed)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"# Autoplay balance, seed {seed}");
        sb.AppendLine();
        sb.AppendLine("| level | world | attempts | won | earned | parts | force | stamina | income | durability | coins after | tiers (body+durability engine nitro wheels) | best distance |");
        sb.AppendLine("| ---: | ---: | ---: | :-: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | --- | ---: |");
        foreach (var r in rows)
        {
            sb.Append(c, $"| {r.Level} | {r.World} | {r.Attempts} | {(r.Won ? "yes" : "no")} | {r.Earned} |");
            foreach (var kind in Kinds) sb.Append(c, $" {r.Spent.GetValueOrDefault(kind)} |");
            sb.AppendLine(c, $" {r.CoinsAfter} | {r.Tiers} | {r.BestDistance:0} / {r.FullDistance:0} m |");
        }
        // Max throws on an empty sequence, so a session without rows needs its own answer.
        int most = rows.Count == 0 ? 0 : rows.Max(r => r.Attempts);
        sb.AppendLine();
        sb.AppendLine(c, $"Levels played {rows.Count}, won {rows.Count(r => r.Won)}, most attempts on one level {most}; "
            + $"earned {rows.Sum(r => r.Earned)}, spent {rows.Sum(r => r.Spent.Values.Sum())} "
            + $"({string.Join(", ", Kinds.Select(k => k + " " + rows.Sum(r => r.Spent.GetValueOrDefault(k)).ToString(c)))}).");
        return sb.ToString();
    }

    /// <summary>
    /// Chart picks the groups by position: 1 and 2 are the pair after b, then e, n and w. Their
    /// order must match its list of names.
    /// </summary>
    [GeneratedRegex(@"b(\d+)\+(\d+) e(\d+) n(\d+) w(\d+)")]
    private static partial Regex TiersPattern();

    private void Chart(string path, int seed)
    {
        var plot = new ScottPlot.Plot();
        double[] levels = rows.Select(r => (double)r.Level).ToArray();
        var earned = plot.Add.Scatter(levels, rows.Select(r => (double)r.Earned).ToArray());
        earned.LegendText = "coins earned";
        var spent = plot.Add.Scatter(levels, rows.Select(r => (double)r.Spent.Values.Sum()).ToArray());
        spent.LegendText = "coins spent";
        string[] names = ["skin", "durability", "engine", "nitro", "wheels"];
        for (int k = 0; k < names.Length; k++)
        {
            // Group 0 is the whole match, so the numbers start at 1.
            int group = k + 1;
            // A small lift per series keeps equal tiers from hiding each other.
            double lift = 0.04 * (k - 2);
            // Text that does not match counts as tier 0. For "b2+1 e3 n0 w2" the engine (k = 2)
            // reads group 3 and plots 3.00, while the wheels (k = 4) read group 5 and plot 2.08.
            double[] tier = rows.Select(r => (TiersPattern().Match(r.Tiers) is { Success: true } m
                ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : 0) + lift).ToArray();
            var line = plot.Add.ScatterLine(levels, tier);
            line.LegendText = names[k] + " tier";
            line.LineWidth = 2;
            line.MarkerSize = 0;
            // Tiers get their own scale on the right, since coin totals on the left axis could
            // flatten them to a line.
            line.Axes.YAxis = plot.Axes.Right;
        }
        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Autoplay, seed {seed}: coins and fitted tiers by level"));
        plot.XLabel("level");
        plot.YLabel("coins per level");
        plot.Axes.Right.Label.Text = "tier";
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        plot.SavePng(path, 1200, 700);
    }
}
