using Engine;

namespace Vantor.Features.QA;

/// <summary>The last entries of the log stream in a fixed array: adding never allocates, the oldest entry makes room.</summary>
public sealed class LogRing
{
    private readonly LogEntry[] entries;
    private readonly int[] perLevel = new int[5];
    private int start;

    public LogRing(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "A log ring holds at least one entry.");
        entries = new LogEntry[capacity];
    }

    public int Capacity => entries.Length;

    /// <summary>Entries held now, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Entry i, 0 the oldest held.</summary>
    public LogEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return entries[(start + index) % entries.Length];
        }
    }

    /// <summary>How many held entries have this level.</summary>
    public int CountOf(LogLevel level) => perLevel[(int)level];

    public void Add(in LogEntry entry)
    {
        if (Count == entries.Length)
        {
            perLevel[(int)entries[start].Level]--;
            entries[start] = entry;
            start = (start + 1) % entries.Length;
        }
        else
        {
            entries[(start + Count) % entries.Length] = entry;
            Count++;
        }
        perLevel[(int)entry.Level]++;
    }

    public void Clear()
    {
        Array.Clear(entries);
        Array.Clear(perLevel);
        start = 0;
        Count = 0;
    }
}
