/*
 * Feeds hand-written autoplay lines to the report code and checks each stage: the log's reading,
 * the grouping by level, the curve's figures, the written table and the chart. Try builds one line
 * from the few values a test cares about and fixes the rest, and Session combines seven such tries
 * into the sample that most tests share. The expected figures are worked out by hand from that
 * sample, so changing a try there shifts numbers in several tests.
 */
using System.Globalization;
using RampRush.Report;

namespace Report.Tests;

/// <summary>The balance report read from the program's autoplay lines: levels, the curve's figures, the table and the chart.</summary>
public sealed class BalanceReportTests
{
    /// <summary>One try as the program prints it.</summary>
    private static string Try(int level, bool win, float share, int best = 1000, string bought = "", string prices = "300,300,400,500,600,700,800,900") =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{level},\"world\":1,\"stage\":1,\"win\":{(win ? "true" : "false")},\"distance\":{share * 300f:0.0},\"fullDistance\":300.0,\"coinsBefore\":500,\"coinsLeft\":120,\"coinsAfter\":800,\"rewardX1\":{best / 4},\"rewardBest\":{best},\"bestMultiplier\":4,\"bought\":[{bought}],\"nextPrices\":[{prices}],\"partsBroken\":3,\"driftMoney\":2,\"simSeconds\":20.00,\"wallSeconds\":0.20,\"tiers\":\"b0+0 e1 n0 w0\"}}");

    /// <summary>
    /// Levels 3 to 6 take 1, 3, 1 and 2 tries, each ending in a win, with three purchases, all on
    /// level 4. The first line is not JSON and the last is a summary, and neither may be counted as
    /// a try.
    /// </summary>
    private static AutoplayLog Session() => AutoplayLog.Read("test",
    [
        "Restore complete.", // what a build prints before the program's own lines
        Try(3, true, 1f),
        Try(4, false, 0.5f, bought: "{\"kind\":\"engine\",\"cost\":250}"),
        Try(4, false, 0.7f, bought: "{\"kind\":\"force\",\"cost\":335},{\"kind\":\"nitro\",\"cost\":300}"),
        Try(4, true, 1f),
        Try(5, true, 1f, best: 250),
        Try(6, false, 0.4f, best: 5000),
        Try(6, true, 1f, best: 1000),
        "{\"summary\":true,\"seed\":2,\"idle\":false,\"levels\":4,\"attempts\":7,\"wins\":4,\"firstTryWins\":2,\"reachedLevel\":7,\"mostAttempts\":3,\"stuckAt\":0,\"coins\":800,\"partsBroken\":21,\"simSeconds\":140.0,\"wallSeconds\":1.4}",
    ]);

    [Fact]
    public void TriesAreGroupedByLevelUntilTheWinAndCountedForTheCurve()
    {
        var log = Session();
        var rows = LevelRow.Of(log.Attempts);
        Assert.Equal([3, 4, 5, 6], rows.Select(r => r.Level));
        Assert.Equal([1, 3, 1, 2], rows.Select(r => r.Tries.Count));
        // A level's row gathers the purchases of all its tries in order: one from the second line
        // for level 4's tries and two from the next.
        Assert.Equal(["engine", "force", "nitro"], rows[1].Bought.Select(b => b.Kind));

        var f = CurveFigures.Of(log);
        // Levels 3 and 5 are won at the first try. Only three of the four levels are rated and
        // just one of those wins falls among them, while the count from level 3 includes both.
        Assert.Equal((1, 3), (f.FirstTryWins, f.RatedLevels));
        Assert.Equal(3, f.MostTries);
        Assert.Equal(7, f.ReachedLevel);
        Assert.Equal(2, f.FirstTryWinsFromLevel3);
    }

    /// <summary>The best reward against the prices of the next things the bot would buy, in order.</summary>
    [Theory]
    [InlineData(299, 0)]
    [InlineData(300, 1)]
    [InlineData(999, 2)]
    [InlineData(1000, 3)]
    [InlineData(2400, 5)]
    [InlineData(100000, 8)]
    public void TheBestRewardBuysAsManyOfTheNextThingsAsItPaysFor(int best, int buys)
    {
        // The prices add up to 300, 600, 1000, 1500, 2100, 2800, 3600 and 4500. A reward of 999
        // therefore stops after two things, 1000 pays for exactly three, 2400 for five, and 100000
        // for no more than the eight listed.
        var log = AutoplayLog.Read("one", [Try(8, true, 1f, best: best)]);
        Assert.Equal(buys, log.Attempts.Single().BestRewardBuys);
    }

    /// <summary>
    /// Only the three tries on levels 5 and 6 enter these figures. They buy 0, 8 and 3 things; one
    /// to five counts as inside, so two are outside.
    /// </summary>
    [Fact]
    public void RunsWhoseBestRewardBuysNothingOrMoreThanFiveAreCountedOutside()
    {
        var f = CurveFigures.Of(Session());
        // Levels 5 and 6: 250 buys nothing, 5000 more than five, 1000 three.
        Assert.Equal((3, 0, 8, 2), (f.BuysRuns, f.BuysMin, f.BuysMax, f.BuysOutside));
    }

    [Fact]
    public void TheTableHasTheCurvesFiguresAndARowPerLevelAndTheChartIsAPicture()
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-report-").FullName;
        try
        {
            var log = Session();
            // Trimming the carriage return lets the same expected rows match with either kind of
            // line ending.
            var table = BalanceTable.Write([log]).Split('\n').Select(l => l.TrimEnd('\r')).ToList();
            Assert.Contains("| test | steering | 4 | 7 | 1 / 3 (33 %) | 3 | 7 | 2 | 0-8, 2 of 3 outside 1-5 |", table);
            // The result and share come from the level's first try, 150 of 300, while the
            // purchases are those of all three tries.
            Assert.Contains("| 4 | 3 | lost | 0.50 | 250 | 1000 (x4) | 3 | engine 250, force 335, nitro 300 | 120 |", table);
            Assert.Contains(table, l => l.StartsWith("| 6 | 2 | lost | 0.40 |", StringComparison.Ordinal));

            var png = Path.Combine(dir, "balance.png");
            BalanceChart.Write(png, [log]);
            // The chart is checked only for a plausible size and the first four bytes of the PNG
            // signature, not for what it draws.
            var bytes = File.ReadAllBytes(png);
            Assert.True(bytes.Length > 10_000);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheChartAveragesFirstTriesWonAndPurchasesPerRunOverNeighbouringLevels()
    {
        // Win rates come back in percent, purchases as a plain average per try.
        var (levels, winRate, buysPerRun) = BalanceChart.Series([Session()]);
        Assert.Equal([3.0, 4, 5, 6], levels);
        // Level 3's window holds levels 3-6 (its first ones): two of four first tries won, three purchases in seven tries.
        Assert.Equal(50.0, winRate[0], 3);
        // Level 4 holds all three purchases, and the window's tries number 1 + 3 + 1 + 2 = 7,
        // which gives about 0.429.
        Assert.Equal(3.0 / 7.0, buysPerRun[0], 3);
    }
}
