/*
 * Checks the recorded-run format, the ranking of two results and the gap to a ghost car. The file
 * tests load a shipped recording, turn it into bytes and read those back, whole or damaged on
 * purpose. The ranking and gap tests need no game session: they work on summaries and on straight
 * runs built by hand, whose positions can be worked out on paper.
 */
using System.Numerics;
using CarCore.Recording;

namespace Game.Tests.Car;

/// <summary>The recorded-run file: what is written is read back whole, and a file that is not one is refused with a reason.</summary>
public sealed class RunRecordingTests
{
    /// <summary>
    /// A failed read throws with the reader's own error, so a missing or unreadable recording is
    /// reported here and not as a null further on.
    /// </summary>
    private static RunRecording Shipped(string name = "level-4-idle-t1") =>
        RunStore.TryRead(Path.Combine(AppContext.BaseDirectory, "Car/Recordings", name + RunRecordingFormat.Extension), out var error)
        ?? throw new InvalidOperationException(error);

    [Fact]
    public void ARecordingReadsBackAsItWasWritten()
    {
        var run = Shipped();
        var back = RunRecordingFormat.Read(RunRecordingFormat.ToBytes(run));

        Assert.Equal((run.GameVersion, run.Level, run.Seed, run.Car, run.LocalMaxDistance, run.Tutorials),
            (back.GameVersion, back.Level, back.Seed, back.Car, back.LocalMaxDistance, back.Tutorials));
        Assert.Equal(run.Steps, back.Steps);
        Assert.Equal(run.Poses, back.Poses);
        Assert.Equal((run.Win, run.FinishStep, run.Distance, run.EndHash), (back.Win, back.FinishStep, back.Distance, back.EndHash));
        // The first half keeps the comparisons above from passing on near-empty lists. The second
        // fixes the pose count: with a PoseEvery of 2, 101 steps have poses at 0, 2 and so on to
        // 100, which is 102 / 2 = 51.
        Assert.True(run.Steps.Count > 100 && run.Poses.Count == (run.Steps.Count + 1) / RunRecording.PoseEvery);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a way to damage good bytes and a fragment the
    /// refusal must contain. The header takes six bytes, with the format number at index 4, so the
    /// last row leaves it intact and spoils only what follows. Rows that change single bytes work
    /// on a clone.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "another file", _ => "PNG\r\nnot a run at all"u8.ToArray(), "RRUN" },
        { "a newer format", b => { var c = (byte[])b.Clone(); c[4] = 2; return c; }, "format 2" },
        { "cut short", b => b[..(b.Length / 2)], "" },
        { "only the header", b => b[..6], "" },
        { "a damaged packed part", b => { var c = (byte[])b.Clone(); for (int i = 6; i < Math.Min(c.Length, 60); i++) c[i] ^= 0x5A; return c; }, "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileThatIsNotARecordingIsRefusedWithAReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(RunRecordingFormat.ToBytes(Shipped()));

        var e = Assert.Throws<InvalidDataException>(() => RunRecordingFormat.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);

        // A fresh directory for each case keeps the rows apart, while the file name stays fixed
        // because the error line must quote it.
        var path = Path.Combine(Directory.CreateTempSubdirectory("ramprush-rrun-").FullName, "level-3-best.rrun");
        File.WriteAllBytes(path, bytes);
        // The same bytes that make Read throw make TryRead return null, with the reason in its out
        // parameter.
        Assert.Null(RunStore.TryRead(path, out var line));
        Assert.Contains("level-3-best.rrun cannot be read", line!, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 500, 0f, false, -1, 300f, true)]
    [InlineData(false, -1, 300f, true, 500, 0f, false)]
    [InlineData(true, 480, 0f, true, 500, 0f, true)]
    [InlineData(true, 500, 0f, true, 480, 0f, false)]
    [InlineData(true, 500, 0f, true, 500, 0f, false)]
    [InlineData(false, -1, 210f, false, -1, 200f, true)]
    [InlineData(false, -1, 200f, false, -1, 210f, false)]
    public void AWinBeatsALossAQuickerWinASlowerOneAndALongerLossAShorterOne(
        bool win, int finish, float distance, bool otherWin, int otherFinish, float otherDistance, bool better)
    {
        // A win goes ahead of a loss whatever the distance. Two wins compare by finish step, lower
        // being better, and two losses by distance. A tie is not better, so 500 against 500 gives
        // false.
        Assert.Equal(better, new RunSummary(win, finish, distance).IsBetterThan(new RunSummary(otherWin, otherFinish, otherDistance)));
    }

    /// <summary>A run straight down the track at a steady speed, its pose every second step.</summary>
    private static RunRecording Straight(float metresPerStep, int steps, bool win, int finishStep = -1)
    {
        var run = new RunRecording { Win = win, FinishStep = finishStep };
        for (int i = 0; i < steps; i++) run.Steps.Add(new RecordedStep(RunInput.None, 0.02f));
        // The pose for step i lies at i * metresPerStep along Z, so at 0.8 m per step the pose for
        // step 400 is at 320 m.
        for (int i = 0; i < steps; i += RunRecording.PoseEvery)
            run.Poses.Add(new RunPose(new Vector3(0.3f, 0, i * metresPerStep), Quaternion.Identity));
        run.Distance = (steps - 1) * metresPerStep;
        return run;
    }

    [Theory]
    [InlineData(1.0f, 600, true, 400, 0.8f, 700, true, 80f)]
    [InlineData(0.8f, 700, true, 500, 1.0f, 600, true, -100f)]
    [InlineData(0.5f, 300, false, -1, 1.0f, 600, true, -150f)]
    [InlineData(1.0f, 300, false, -1, 0.5f, 200, false, 199f)]
    public void TheGapIsMeasuredWhereThePlayerCrossedTheFinishOrStopped(
        float speed, int steps, bool win, int finish, float ghostSpeed, int ghostSteps, bool ghostWin, float gap)
    {
        var run = Straight(speed, steps, win, finish);
        var ghost = Straight(ghostSpeed, ghostSteps, ghostWin);

        // In the first row the player finishes at step 400, at 400 m, while the ghost is at 320 m:
        // a gap of 80. In the last row neither finishes, so the final poses count: 298 m against
        // 198 * 0.5 = 99 m, which gives 199.
        Assert.Equal(gap, GhostCar.Gap(run, ghost, Vector3.Zero, new Vector3(0, 0, 1000)), 3);
    }

    /// <summary>
    /// The gap is rounded before the wording is chosen, so 0.3 and -0.4 both become zero and read
    /// as level. Only a lead carries a sign; -7.6 becomes a plain 8 m behind.
    /// </summary>
    [Theory]
    [InlineData(12.4f, "+12 m AHEAD OF YOUR BEST")]
    [InlineData(-7.6f, "8 m BEHIND YOUR BEST")]
    [InlineData(0.3f, "LEVEL WITH YOUR BEST")]
    [InlineData(-0.4f, "LEVEL WITH YOUR BEST")]
    public void TheGapReadsAheadOrBehindInWholeMetres(float gap, string text) => Assert.Equal(text, GhostCar.GapText(gap));
}
