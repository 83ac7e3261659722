using RampRush.Report;

const string usage = """
    usage: RampRush.Report [--out FILE] LOG...
      LOG         the JSON lines of one autoplay session (RampRush --headless --autoplay N --report LOG); one per seed
      --out FILE  where the Markdown table goes (default balance.md); the chart goes next to it as FILE's name .png
    """;

string output = "balance.md";
var paths = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] is "--help" or "-h")
    {
        Console.WriteLine(usage);
        return 0;
    }
    if (args[i] == "--out")
    {
        if (i + 1 >= args.Length)
        {
            Console.Error.WriteLine("RampRush.Report: --out needs a file");
            return 2;
        }
        output = args[++i];
        continue;
    }
    paths.Add(args[i]);
}
if (paths.Count == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}
var logs = new List<AutoplayLog>();
foreach (var path in paths)
{
    if (!File.Exists(path))
    {
        Console.Error.WriteLine($"RampRush.Report: no log at {path}");
        return 2;
    }
    var log = AutoplayLog.Read(Path.GetFileNameWithoutExtension(path), File.ReadLines(path));
    if (log.Summary is { } s) log = Named(log, $"seed {s.Seed}{(s.Idle ? ", idle" : "")}");
    logs.Add(log);
}
var dir = Path.GetDirectoryName(Path.GetFullPath(output));
if (dir != null) Directory.CreateDirectory(dir);
File.WriteAllText(output, BalanceTable.Write(logs));
BalanceChart.Write(Path.ChangeExtension(output, ".png"), logs);
foreach (var log in logs)
{
    var f = CurveFigures.Of(log);
    Console.WriteLine($"{log.Name}: first tries won {f.FirstTryWins}/{f.RatedLevels} ({f.FirstTryRate * 100:0} %), most tries {f.MostTries}, " +
        $"reached {f.ReachedLevel}, best reward buys {f.BuysMin}-{f.BuysMax} ({f.BuysOutside} of {f.BuysRuns} runs outside 1-5), first-try wins from level 3: {f.FirstTryWinsFromLevel3}");
}
return 0;

static AutoplayLog Named(AutoplayLog log, string name)
{
    var named = new AutoplayLog { Name = name, Summary = log.Summary };
    named.Attempts.AddRange(log.Attempts);
    return named;
}
