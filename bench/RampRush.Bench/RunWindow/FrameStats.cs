/*
 * Gathers the cost of a set of frames so that one group, such as the whole run or only its
 * explosion, can be summed up and compared with another. Add folds each sample into running sums
 * and keeps its total time in a list; the averages are worked out from the sums when read, and the
 * percentiles from the list. Print writes both as two console lines.
 */
using System.Globalization;

namespace RampRush.Bench.RunWindow;

/// <summary>Frame-time figures over a set of frames: average rate, worst frame, frames over budget, split by phase.</summary>
internal sealed class FrameStats
{
    private readonly List<double> totals = new();
    private double sum, sim, submit, present;
    private long bytes, renderBytes, interfaceBytes, botBytes;
    private int collections;

    public int Count => totals.Count;
    public double WorstMs { get; private set; }
    public int Over33 { get; private set; }
    public int Over16 { get; private set; }
    /// <summary>
    /// Frames divided by summed time, not the mean of each frame's rate: frames of 10 ms and 30 ms
    /// give 2 * 1000 / 40 = 50 fps.
    /// </summary>
    public double AverageFps => sum > 0 ? Count * 1000.0 / sum : 0;
    public double AverageMs => Count > 0 ? sum / Count : 0;
    public double SubmitMs => Count > 0 ? submit / Count : 0;
    public double PresentMs => Count > 0 ? present / Count : 0;
    public double BytesPerFrame => Count > 0 ? (double)bytes / Count : 0;

    public void Add(in FrameSample s)
    {
        totals.Add(s.TotalMs);
        sum += s.TotalMs;
        sim += s.SimMs;
        submit += s.SubmitMs;
        present += s.PresentMs;
        bytes += s.Bytes;
        renderBytes += s.RenderBytes;
        interfaceBytes += s.InterfaceBytes;
        botBytes += s.BotBytes;
        if (s.Collected) collections++;
        if (s.TotalMs > WorstMs) WorstMs = s.TotalMs;
        if (s.TotalMs > 33.3) Over33++;
        // The limits overlap: a 40 ms frame counts here and in Over33.
        if (s.TotalMs > 1000.0 / 60.0) Over16++;
    }

    /// <summary>
    /// Nearest rank on a sorted copy, so the result is a time that was measured: for 5 frames p =
    /// 0.5 gives index ceil(2.5) - 1 = 2, the middle one. p must be above 0, or the index falls to
    /// -1.
    /// </summary>
    private double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = totals.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(Count - 1, (int)Math.Ceiling(p * Count) - 1)];
    }

    public void Print(string label)
    {
        if (Count == 0)
        {
            Console.WriteLine($"{label}: no frames");
            return;
        }
        double n = Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {Count} frames, {AverageFps:0.0} fps average ({sum / n:0.00} ms), worst {WorstMs:0.0} ms, p50 {Percentile(0.5):0.0} / p95 {Percentile(0.95):0.0} / p99 {Percentile(0.99):0.0} ms, "
            + $"over 33 ms: {Over33}, over 16.7 ms: {Over16}, {BytesPerFrame:0} bytes/frame, {collections} frames with a GC"));
        // Interface bytes lie within render bytes and those within bytes, so only renderBytes is
        // subtracted for the rest; the bot's are counted apart.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{new string(' ', label.Length)}  where the time goes (ms/frame): simulation {sim / n:0.00}, render submit {submit / n:0.00}, present {present / n:0.00}; bytes/frame: render {renderBytes / n:0} (interface {interfaceBytes / n:0}), the rest of the frame {(bytes - renderBytes) / n:0} (and the bot {botBytes / n:0})"));
    }
}
