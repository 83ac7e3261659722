using CarCore.Recording;

namespace Game.Tests.Run;

/// <summary>Plays a recording back through the real game, headless, from a fresh data folder.</summary>
internal static class Replays
{
    public static ReplayResult Play(RunRecording recording)
    {
        using var session = new Flow.GameSession();
        RunTape.Of(session.Runtime).Playback = recording;
        // Start-up, the garage and the run, with room for a run that goes on longer than recorded.
        int frames = 60 * 90 + recording.Steps.Count * 2;
        session.Host.RunUntil(() => RunReplayer.Instance?.Result != null, frames);
        var result = RunReplayer.Instance?.Result;
        Assert.True(result != null, $"The replay of level {recording.Level} did not come to an end within {frames} frames.");
        Assert.Empty(session.Errors);
        return result!;
    }

    /// <summary>The last run taped in a session, as its file would hold it.</summary>
    public static RunRecording LastTaped(Flow.GameSession session) =>
        RunRecordingFormat.Read(RunRecordingFormat.ToBytes(RunTape.Of(session.Runtime).Recording));
}
