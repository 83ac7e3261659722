using System.Text.Json;

namespace RampRush.Report;

/// <summary>One try the bot made, as the program's autoplay line tells it.</summary>
public sealed record Attempt(
    int Level, bool Win, float Distance, float FullDistance, int CoinsBefore, int CoinsLeft, int CoinsAfter,
    int RewardX1, int RewardBest, int BestMultiplier, IReadOnlyList<(string Kind, int Cost)> Bought, IReadOnlyList<int> NextPrices,
    int DriftMoney, string Tiers)
{
    /// <summary>Share of the track covered, 0 to 1.</summary>
    public float Share => FullDistance > 0f ? Math.Clamp(Distance / FullDistance, 0f, 1f) : 0f;

    /// <summary>How many of the next things the bot would buy the run's reward pays for at the best multiple.</summary>
    public int BestRewardBuys
    {
        get
        {
            long total = 0;
            int n = 0;
            foreach (var price in NextPrices)
            {
                total += price;
                if (total > RewardBest) break;
                n++;
            }
            return n;
        }
    }
}

/// <summary>The summary line of a session.</summary>
public sealed record SessionSummary(int Seed, bool Idle, int Levels, int Attempts, int ReachedLevel, int MostAttempts, int StuckAt, float SimSeconds, float WallSeconds);

/// <summary>The JSON lines of one autoplay session (one seed): its tries and its summary.</summary>
public sealed class AutoplayLog
{
    public required string Name { get; init; }
    public List<Attempt> Attempts { get; } = new();
    public SessionSummary? Summary { get; set; }

    /// <summary>Reads the lines of a session; lines that are not the bot's JSON (build output, warnings) are skipped.</summary>
    public static AutoplayLog Read(string name, IEnumerable<string> lines)
    {
        var log = new AutoplayLog { Name = name };
        foreach (var line in lines)
        {
            if (!line.StartsWith('{')) continue;
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.TryGetProperty("summary", out _))
            {
                log.Summary = new SessionSummary(Int(e, "seed"), Bool(e, "idle"), Int(e, "levels"), Int(e, "attempts"),
                    Int(e, "reachedLevel"), Int(e, "mostAttempts"), Int(e, "stuckAt"), Float(e, "simSeconds"), Float(e, "wallSeconds"));
                continue;
            }
            var bought = new List<(string, int)>();
            if (e.TryGetProperty("bought", out var b))
                foreach (var item in b.EnumerateArray()) bought.Add((item.GetProperty("kind").GetString() ?? "", item.GetProperty("cost").GetInt32()));
            var prices = new List<int>();
            if (e.TryGetProperty("nextPrices", out var p))
                foreach (var price in p.EnumerateArray()) prices.Add(price.GetInt32());
            log.Attempts.Add(new Attempt(Int(e, "level"), Bool(e, "win"), Float(e, "distance"), Float(e, "fullDistance"),
                Int(e, "coinsBefore"), Int(e, "coinsLeft"), Int(e, "coinsAfter"), Int(e, "rewardX1"), Int(e, "rewardBest"),
                Int(e, "bestMultiplier"), bought, prices, Int(e, "driftMoney"), e.TryGetProperty("tiers", out var t) ? t.GetString() ?? "" : ""));
        }
        return log;
    }

    private static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetInt32() : 0;

    private static float Float(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetSingle() : 0f;

    private static bool Bool(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.GetBoolean();
}
