using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace CarCore.Recording;

/// <summary>
/// The recorded-run file (".rrun"): the four letters "RRUN", a format version (two bytes, little-endian), then the
/// run, deflated. Inside, little-endian: the game version, level, seed, the car (nine whole numbers), the level's best
/// lost distance, the first-time hints done, the step count and the steps as runs of equal steps (count, stick, flags, step length), the
/// poses (every <see cref="RunRecording.PoseEvery"/> steps: position and rotation), and the end: won, the finish step,
/// the distance and the end hash.
/// </summary>
/// <remarks>Reading checks every count and number: a damaged or foreign file is refused with a reason, never half read.</remarks>
public static class RunRecordingFormat
{
    public const string Extension = ".rrun";
    public const ushort Version = 1;

    /// <summary>Far above a real run (three minutes is about 50 KB); a bigger file is not ours.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Steps of the longest run a file may hold: an hour at 50 steps a second.</summary>
    public const int MaxSteps = 180_000;

    private static readonly byte[] Magic = "RRUN"u8.ToArray();

    public static byte[] ToBytes(RunRecording run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var file = new MemoryStream();
        Write(run, file);
        return file.ToArray();
    }

    public static void Write(RunRecording run, Stream file)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(file);
        file.Write(Magic);
        file.WriteByte((byte)(Version & 0xFF));
        file.WriteByte((byte)(Version >> 8));
        using var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true);
        w.Write(run.GameVersion);
        w.Write(run.Level);
        w.Write(run.Seed);
        var c = run.Car;
        w.Write(c.Body); w.Write(c.Engine); w.Write(c.Nitro); w.Write(c.Wheels); w.Write(c.Durability);
        w.Write(c.HealthLevel); w.Write(c.NitroLevel); w.Write(c.EngineLevel); w.Write(c.RotateAngleLevel);
        w.Write(run.LocalMaxDistance);
        w.Write(run.Tutorials);
        WriteSteps(w, run.Steps);
        w.Write(run.Poses.Count);
        foreach (var p in run.Poses)
        {
            w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
            w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
        }
        w.Write(run.Win);
        w.Write(run.FinishStep);
        w.Write(run.Distance);
        w.Write(run.EndHash);
    }

    // Runs of equal steps: a stick held still, or no stick at all, is one entry however long.
    private static void WriteSteps(BinaryWriter w, List<RecordedStep> steps)
    {
        w.Write(steps.Count);
        int runs = 0;
        for (int i = 0; i < steps.Count; i++)
            if (i == 0 || steps[i] != steps[i - 1]) runs++;
        w.Write(runs);
        for (int i = 0; i < steps.Count;)
        {
            int j = i + 1;
            while (j < steps.Count && steps[j] == steps[i]) j++;
            w.Write(j - i);
            w.Write(steps[i].Input.Stick);
            w.Write(steps[i].Input.Flags);
            w.Write(steps[i].Length);
            i = j;
        }
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> saying why a file is not one this version reads.</summary>
    public static RunRecording Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 6 || !bytes[..4].SequenceEqual(Magic)) throw new InvalidDataException("It is not a recorded run (no \"RRUN\" at its start).");
        int version = bytes[4] | (bytes[5] << 8);
        if (version != Version)
            throw new InvalidDataException($"It is in format {version}; this version of the game reads format {Version}.");
        try
        {
            using var packed = new MemoryStream(bytes[6..].ToArray(), writable: false);
            using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
            using var r = new BinaryReader(deflate, Encoding.UTF8);
            var run = new RunRecording
            {
                GameVersion = r.ReadString(),
                Level = Positive(r.ReadInt32(), "level"),
                Seed = r.ReadInt32(),
                Car = new RecordedCar(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
                    r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()),
                LocalMaxDistance = Finite(r.ReadSingle(), "best distance"),
                Tutorials = r.ReadInt32(),
            };
            if (run.GameVersion.Length > 64) throw new InvalidDataException("Its game version is too long.");
            ReadSteps(r, run.Steps);
            int poses = r.ReadInt32();
            if (poses < 0 || poses > run.Steps.Count / RunRecording.PoseEvery + 2) throw new InvalidDataException($"It holds {poses} poses for {run.Steps.Count} steps.");
            run.Poses.Capacity = poses;
            for (int i = 0; i < poses; i++)
            {
                var p = new Vector3(Finite(r.ReadSingle(), "pose"), Finite(r.ReadSingle(), "pose"), Finite(r.ReadSingle(), "pose"));
                var q = new Quaternion(Finite(r.ReadSingle(), "pose"), Finite(r.ReadSingle(), "pose"), Finite(r.ReadSingle(), "pose"), Finite(r.ReadSingle(), "pose"));
                run.Poses.Add(new RunPose(p, q));
            }
            run.Win = r.ReadBoolean();
            run.FinishStep = r.ReadInt32();
            if (run.FinishStep < -1 || run.FinishStep >= Math.Max(1, run.Steps.Count)) throw new InvalidDataException($"Its finish step {run.FinishStep} lies outside its {run.Steps.Count} steps.");
            run.Distance = Finite(r.ReadSingle(), "distance");
            run.EndHash = r.ReadUInt64();
            return run;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("It ends too early: the file is cut short.");
        }
        catch (IOException e)
        {
            throw new InvalidDataException("Its packed part is damaged: " + e.Message);
        }
    }

    private static void ReadSteps(BinaryReader r, List<RecordedStep> steps)
    {
        int count = r.ReadInt32();
        if (count < 0 || count > MaxSteps) throw new InvalidDataException($"It says it holds {count} steps (at most {MaxSteps}).");
        int runs = r.ReadInt32();
        if (runs < 0 || runs > count) throw new InvalidDataException($"It says its {count} steps come in {runs} runs.");
        steps.Capacity = count;
        for (int k = 0; k < runs; k++)
        {
            int length = r.ReadInt32();
            float stick = Finite(r.ReadSingle(), "stick");
            byte flags = r.ReadByte();
            float step = Finite(r.ReadSingle(), "step length");
            if (length <= 0 || steps.Count + length > count) throw new InvalidDataException("Its runs of steps do not add up to its step count.");
            if (stick < -1f || stick > 1f || flags > 15 || step <= 0f) throw new InvalidDataException("A step holds a value no player can give.");
            var s = new RecordedStep(RunInput.FromFlags(stick, flags), step);
            for (int i = 0; i < length; i++) steps.Add(s);
        }
        if (steps.Count != count) throw new InvalidDataException("Its runs of steps do not add up to its step count.");
    }

    private static int Positive(int value, string what) =>
        value > 0 ? value : throw new InvalidDataException($"Its {what} is {value}.");

    private static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new InvalidDataException($"A {what} in it is not a number.");
}
