using CarCore.Recording;

namespace Game.Tests.Car;

/// <summary>Runs recorded once and kept with the tests must replay to the same end, bit for bit, on every build.</summary>
public sealed class ShippedRecordingTests
{
    private const string Folder = "Car/Recordings";

    /// <summary>How to make them again when the simulation changes on purpose.</summary>
    public const string RecordAgain = "dotnet run -c Release --project tools/RecordRuns -- tests/Game.Tests/Car/Recordings";

    [Theory]
    [InlineData("level-1-steered-t0")]
    [InlineData("level-4-idle-t1")]
    [InlineData("level-15-idle-t0")]
    [InlineData("level-15-nitro-t2")]
    [InlineData("level-30-steered-t5")]
    public void AShippedRecordingReplaysToItsEndState(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, Folder, name + RunRecordingFormat.Extension);
        var recording = RunStore.TryRead(path, out var error);
        Assert.True(recording != null, error ?? $"{path} is missing.");

        var result = Replays.Play(recording!);

        Assert.True(result.Matches, $"{name}: {result.Message} If the simulation changed on purpose (economy, obstacles, physics), record the shipped runs again: {RecordAgain}");
    }
}
