using RampRush.Tools.RecordRuns;

// Records the shipped runs again: every "level-<N>-<style>-t<tier>.rrun" in the folder (or only the names given).
// dotnet run -c Release --project tools/RecordRuns -- tests/Game.Tests/Car/Recordings [level-4-idle-t1 ...]
if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("usage: RecordRuns FOLDER [NAME...]   (NAME: level-<N>-<steered|idle|nitro>-t<tier>, without or with .rrun)");
    return args.Length == 0 ? 2 : 0;
}
var folder = args[0];
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"RecordRuns: there is no folder {folder}");
    return 2;
}
var names = args.Length > 1
    ? args[1..].Select(n => n.EndsWith(ShippedRun.Extension, StringComparison.Ordinal) ? n : n + ShippedRun.Extension).ToArray()
    : Directory.GetFiles(folder, "*" + ShippedRun.Extension).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();
int failed = 0;
foreach (var name in names)
{
    if (!ShippedRun.TryParse(name, out var run))
    {
        Console.Error.WriteLine($"RecordRuns: {name} is not named level-<N>-<steered|idle|nitro>-t<tier>{ShippedRun.Extension}; left alone");
        failed++;
        continue;
    }
    var recording = Recorder.Record(run);
    if (recording == null)
    {
        Console.Error.WriteLine($"RecordRuns: {name}: the run did not come to an end");
        failed++;
        continue;
    }
    File.WriteAllBytes(Path.Combine(folder, name), CarCore.Recording.RunRecordingFormat.ToBytes(recording));
    Console.WriteLine($"{name}: {recording.Steps.Count} steps, {(recording.Win ? "won" : "lost")} at {recording.Distance:0.0} m, end state {CarCore.Recording.RunEndState.Text(recording.EndHash)}");
}
return failed == 0 ? 0 : 1;
