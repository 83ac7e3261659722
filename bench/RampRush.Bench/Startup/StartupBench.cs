using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using RampRush.Bench.Render;

namespace RampRush.Bench.Startup;

/// <summary>
/// How long the program takes from its process start to the first garage frame that takes input, for a returning
/// player: once cold (the program's own files dropped from the file cache first, as after an install or a reboot; the
/// runtime and system libraries that other programs share stay cached) and several times warm.
/// </summary>
internal static class StartupBench
{
    private const string ReadyMark = "garage takes input after";
    private const double WarmTargetSeconds = 1.0;
    private const int WarmRuns = 5;
    private const int SmokeWarmRuns = 1;

    public static int Run(string[] args, Targets targets)
    {
        string? program = null;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--program" && i + 1 < args.Length) program = args[++i];
        program = Path.GetFullPath(program ?? Path.Combine(ProgramFolder(), "RampRush"));
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"startup: no program at {program}; build it first (dotnet build -c Release src/RampRush) or name one with --program");
            targets.Failed("startup", "the program was not found");
            return 1;
        }
        var dir = Directory.CreateTempSubdirectory("ramprush-bench-startup-").FullName;
        try
        {
            using var display = new VirtualDisplay(1280, 1024);
            return Measure(program, dir, targets);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A returning player answered the consent window at their first start; a headless run never shows it, so the
    /// answer is put in the preferences the way the window keeps it.
    /// </summary>
    private static void AnswerConsent(string dataDir)
    {
        var path = Path.Combine(dataDir, "prefs.json");
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        if (prefs["ints"] is not System.Text.Json.Nodes.JsonObject ints) prefs["ints"] = ints = [];
        ints[RampRush.Platform.DesktopHarbexPlugin.ConsentAnsweredKey] = 1;
        File.WriteAllText(path, prefs.ToJsonString());
    }

    private static int Measure(string program, string dataDir, Targets targets)
    {
        Console.WriteLine($"startup: {program}, a returning player at level 4 (three levels played headless first)");
        // A returning player past the first hints: the level opens in the garage with nothing over it.
        var setup = Launch(program, $"--headless --autoplay 3 --data-dir \"{dataDir}\"", out _);
        if (setup.ExitCode != 0)
        {
            targets.Failed("startup", $"the headless set-up run exited with {setup.ExitCode}");
            return 1;
        }

        AnswerConsent(dataDir);
        int evicted = DropFromFileCache(Path.GetDirectoryName(Path.GetFullPath(program))!);
        var cold = Start(program, dataDir);
        Console.WriteLine($"cold (after dropping {evicted} of the program's files from the file cache): {cold}");
        var warm = new List<StartRun>();
        int runs = targets.Smoke ? SmokeWarmRuns : WarmRuns;
        for (int i = 0; i < runs; i++)
        {
            var run = Start(program, dataDir);
            warm.Add(run);
            Console.WriteLine($"warm {i + 1}: {run}");
        }
        bool reached = cold.Reached && warm.TrueForAll(r => r.Reached);
        targets.Require("startup", "every start reaches a garage that takes input", reached);
        if (!reached) return 0;
        warm.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        var median = warm[warm.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm: median {median.Seconds:0.000} s, best {warm[0].Seconds:0.000} s, worst {warm[^1].Seconds:0.000} s (target <= {WarmTargetSeconds:0.0}); cold {cold.Seconds:0.000} s"));
        Console.WriteLine($"the median warm start, as the program saw it: {median.Phases}");
        targets.RequireTiming("startup", string.Create(CultureInfo.InvariantCulture, $"warm start at most {WarmTargetSeconds:0.0} s (median {median.Seconds:0.000})"),
            median.Seconds <= WarmTargetSeconds);
        return 0;
    }

    /// <summary>One start: the time from starting the process to reading its line that the garage takes input.</summary>
    private static StartRun Start(string program, string dataDir)
    {
        var clock = Stopwatch.StartNew();
        double seen = -1;
        string phases = "";
        var process = Launch(program, $"--data-dir \"{dataDir}\" --startup-time", out var lines, line =>
        {
            if (seen >= 0 || !line.StartsWith(ReadyMark, StringComparison.Ordinal)) return;
            seen = clock.Elapsed.TotalSeconds;
            phases = line;
        });
        _ = lines;
        return new StartRun(seen, process.ExitCode, phases);
    }

    private static Process Launch(string program, string arguments, out List<string> lines, Action<string>? onLine = null)
    {
        var info = new ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var seen = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            onLine?.Invoke(e.Data);
            lock (seen) seen.Add(e.Data);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.WaitForExit();
        lines = seen;
        return process;
    }

    /// <summary>Where the program's build sits beside the benchmarks' (the project builds it with them).</summary>
    private static string ProgramFolder() =>
        typeof(StartupBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "ProgramFolder")?.Value ?? AppContext.BaseDirectory;

    /// <summary>Asks the system to forget the cached pages of every file in a folder; returns how many files it asked about.</summary>
    private static int DropFromFileCache(string folder)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            try
            {
                using var handle = File.OpenHandle(file);
                if (Fadvise(handle.DangerousGetHandle().ToInt32(), 0, 0, DontNeed) == 0) n++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return n;
    }

    private const int DontNeed = 4;

    [DllImport("libc", EntryPoint = "posix_fadvise")]
    private static extern int Fadvise(int fd, long offset, long length, int advice);

    private readonly record struct StartRun(double Seconds, int ExitCode, string Phases)
    {
        public bool Reached => Seconds >= 0 && ExitCode == 0;

        public override string ToString() => Reached
            ? string.Create(CultureInfo.InvariantCulture, $"{Seconds:0.000} s to the garage taking input")
            : $"did not reach the garage (exit code {ExitCode})";
    }
}
