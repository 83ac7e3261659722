/*
 * Covers replays that end differently from their recording, and the store that keeps a level's
 * last and best runs. Both start from a shipped recording altered in memory. The store test keeps
 * two runs in order, flushes, and reads the files back, comparing summaries.
 */
using CarCore.Recording;
using Engine.Hosting;

namespace Game.Tests.Car;

/// <summary>What a replay says when it does not end as recorded, and where a player's runs are kept.</summary>
public sealed class ReplayTests
{
    private static RunRecording Shipped(string name) =>
        RunStore.TryRead(Path.Combine(AppContext.BaseDirectory, "Car/Recordings", name + RunRecordingFormat.Extension), out var error)
        ?? throw new InvalidOperationException(error);

    [Theory]
    [InlineData("0.9.0", "it was recorded by version 0.9.0, this is 1.0.0: the game has changed since")]
    [InlineData("1.0.0", "this build does not play it the same way")]
    public void ARecordingThatNoLongerEndsAsRecordedSaysSoAndIsNoError(string version, string why)
    {
        var recording = Shipped("level-4-idle-t1");
        recording.GameVersion = version;
        // Flipping one bit guarantees a hash the replay cannot match while the steps stay
        // playable.
        recording.EndHash ^= 1;

        // Replays.Play fails on any error the game logged.
        var result = Replays.Play(recording);

        Assert.False(result.Matches);
        Assert.Contains(why, result.Message, StringComparison.Ordinal);
        Assert.Contains($"recorded {recording.Steps.Count} steps", result.Message, StringComparison.Ordinal);
    }

    /// <summary>A copy of a recording that came out differently.</summary>
    private static RunRecording Outcome(RunRecording source, bool win, int finishStep, float distance)
    {
        // The trip through bytes gives a separate recording, so changing the outcome leaves the
        // source and other copies alone.
        var run = RunRecordingFormat.Read(RunRecordingFormat.ToBytes(source));
        run.Win = win;
        run.FinishStep = finishStep;
        run.Distance = distance;
        return run;
    }

    // Finish steps count back from the recording's end, so the rows hold whatever length the shipped run has.
    [Theory]
    [InlineData(false, -1, 250f, false)]
    [InlineData(true, 50, 480f, false)]
    [InlineData(true, 200, 480f, true)]
    public void EveryRunIsKeptAsTheLevelsLastAndOnlyABetterOneAsItsBest(bool win, int finishStepsBeforeEnd, float distance, bool becomesBest)
    {
        var host = new HeadlessHost(new Engine.Runtime(new Engine.RuntimeOptions { DataPath = Directory.CreateTempSubdirectory("ramprush-runs-").FullName }));
        var store = new RunStore(host.Runtime);
        var shipped = Shipped("level-4-idle-t1");
        int steps = shipped.Steps.Count;
        var first = Outcome(shipped, true, steps - 100, 480f);
        // With 1000 steps the first run finishes at 900: a finish at 950 is slower and not kept as
        // best, one at 800 replaces it. A lost run has -1, which must not pass for an early
        // finish.
        var next = Outcome(shipped, win, win ? steps - finishStepsBeforeEnd : -1, distance);

        // With no earlier best to compare against, a winning run becomes the best.
        Assert.True(store.Keep(first, null));
        Assert.Equal(becomesBest, store.Keep(next, first.Summary));
        // The files are read only after the flush reports that pending writes are done.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        var last = RunStore.TryRead(store.LastPath(4), out var lastError);
        var best = RunStore.TryRead(store.BestPath(4), out var bestError);
        Assert.True(last != null, lastError);
        Assert.True(best != null, bestError);
        Assert.Equal(next.Summary, last.Summary);
        Assert.Equal(becomesBest ? next.Summary : first.Summary, best.Summary);
    }
}
