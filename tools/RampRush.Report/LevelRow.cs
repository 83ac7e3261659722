namespace RampRush.Report;

/// <summary>Everything the bot did on one level: its tries, the first of them, what the visits before them bought.</summary>
public sealed class LevelRow
{
    public required int Level { get; init; }
    public List<Attempt> Tries { get; } = new();

    public Attempt First => Tries[0];
    public bool Won => Tries[^1].Win;
    public bool FirstTryWon => First.Win;

    /// <summary>What the visits before this level's tries bought, in order.</summary>
    public IEnumerable<(string Kind, int Cost)> Bought => Tries.SelectMany(t => t.Bought);

    /// <summary>Coins at the launch of the level's last try, after its visit's shopping.</summary>
    public int CoinsLeft => Tries[^1].CoinsLeft;

    /// <summary>The tries of a session grouped by level, in the order they were played.</summary>
    public static List<LevelRow> Of(IEnumerable<Attempt> attempts)
    {
        var rows = new List<LevelRow>();
        foreach (var a in attempts)
        {
            if (rows.Count == 0 || rows[^1].Level != a.Level || rows[^1].Won) rows.Add(new LevelRow { Level = a.Level });
            rows[^1].Tries.Add(a);
        }
        return rows;
    }
}
