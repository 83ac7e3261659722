using System.Globalization;

namespace CarCore.Recording;

/// <summary>How a replayed run ended against its recording.</summary>
public sealed record ReplayResult(int Level, int RecordedSteps, int ReplayedSteps, ulong RecordedHash, ulong ReplayedHash,
    string RecordedVersion, string Version)
{
    /// <summary>The replay ended on the same step in the same state, bit for bit.</summary>
    public bool Matches => RecordedSteps == ReplayedSteps && RecordedHash == ReplayedHash;

    public static ReplayResult Compare(RunRecording recorded, RunRecording replayed, string version)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(replayed);
        return new ReplayResult(recorded.Level, recorded.Steps.Count, replayed.Steps.Count, recorded.EndHash, replayed.EndHash,
            recorded.GameVersion, version);
    }

    /// <summary>One line for the console and the log: matches, or differs and (when it does) whether the game changed since.</summary>
    public string Message
    {
        get
        {
            if (Matches)
                return string.Create(CultureInfo.InvariantCulture,
                    $"Replay: level {Level} ended as recorded: {ReplayedSteps} steps, end state {RunEndState.Text(ReplayedHash)}.");
            string why = RecordedVersion == Version
                ? "this build does not play it the same way"
                : $"it was recorded by version {RecordedVersion}, this is {Version}: the game has changed since";
            return string.Create(CultureInfo.InvariantCulture,
                $"Replay: level {Level} ended differently from its recording ({why}): recorded {RecordedSteps} steps, end state {RunEndState.Text(RecordedHash)}; replayed {ReplayedSteps} steps, end state {RunEndState.Text(ReplayedHash)}.");
        }
    }
}
