using CarCore.Recording;
using Game.Tests.GameFlow;

namespace Game.Tests.Car;

/// <summary>Plays a recording back through the real game, headless, from a fresh data folder.</summary>
internal static class Replays
{
    public static ReplayResult Play(RunRecording recording)
    {
        using var session = new GameSession();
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
    public static RunRecording LastTaped(GameSession session) =>
        RunRecordingFormat.Read(RunRecordingFormat.ToBytes(RunTape.Of(session.Runtime).Recording));
}
