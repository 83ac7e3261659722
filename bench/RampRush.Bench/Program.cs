/*
 * Reads the pass flags and the benchmark name from the command line, runs one benchmark or the
 * whole list of the chosen pass, and turns the outcome into the exit code. A single Targets object
 * goes through RunOne to the benchmarks and gathers their results, and its Finish gives the final
 * code.
 */
namespace RampRush.Bench;

internal static class Program
{
    // What the check and the smoke pass run when no benchmark is named. The window run is left out of both:
    // it drives a whole level in the real window (minutes on a software renderer) and has no target to check.
    private static readonly string[] Checked = ["frameloop", "physics", "render", "run", "startup", "runwindow", "runwindow --window 1920x1080"];
    private static readonly string[] Smoked = ["frameloop", "save", "physics", "render", "run", "startup"];

    private static int Main(string[] args)
    {
        var mode = args.Contains("--check") ? BenchMode.Check : args.Contains("--smoke") ? BenchMode.Smoke : BenchMode.Measure;
        if (args.Contains("--check") && args.Contains("--smoke"))
        {
            Console.Error.WriteLine("--check and --smoke are two different passes: give one.");
            return 2;
        }
        // The flags may stand anywhere: "--smoke startup --program x" leaves startup as the name
        // and "--program x" as its arguments.
        var plain = args.Where(a => a != "--check" && a != "--smoke").ToArray();
        var name = plain.Length > 0 ? plain[0] : "";
        var rest = plain.Length > 1 ? plain[1..] : [];
        var targets = new Targets(mode);

        if (name.Length == 0 && mode != BenchMode.Measure)
        {
            foreach (var bench in mode == BenchMode.Check ? Checked : Smoked)
            {
                Console.WriteLine($"== {bench}");
                // An entry may carry arguments after the name, so it is split the way a command
                // line would be.
                var words = bench.Split(' ');
                // A failing benchmark is recorded and the pass goes on with the next one.
                if (RunOne(words[0], words[1..], targets) is int code && code != 0) targets.Failed(bench, $"exited with {code}");
            }
            return targets.Finish();
        }

        var result = RunOne(name, rest, targets);
        if (result == null)
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/RampRush.Bench -- [<benchmark>] [--check | --smoke]");
            Console.WriteLine("benchmarks: frameloop, save, physics, render, run, startup [--program path], runwindow [level] [--quality q] [--msaa n] [--scale s] [--window WxH] [--compare lever] [--off levers] [--screenshot file]");
            Console.WriteLine("--check: run full length and fail when a target the README states is missed (no benchmark named: all that have one)");
            Console.WriteLine("--smoke: a few seconds each, failing only on what does not depend on the machine's speed (no benchmark named: all but runwindow)");
            // Asking for nothing just shows the help and succeeds; an unknown name is an error.
            return name.Length == 0 ? 0 : 2;
        }
        // The benchmark's own failure code takes precedence over the verdict on the targets.
        if (result != 0) return result.Value;
        return targets.Finish();
    }

    /// <summary>
    /// Null means that no benchmark has this name, which keeps that case apart from the exit codes.
    /// </summary>
    private static int? RunOne(string name, string[] rest, Targets targets) => name switch
    {
        "frameloop" => FrameLoop.FrameLoopBench.Run(targets),
        "save" => Save.SaveBench.Run(rest, targets),
        "physics" => Physics.PhysicsBench.Run(targets),
        "render" => Render.RenderBench.Run(targets),
        "run" => Run.RunBench.Run(targets),
        "runwindow" => RunWindow.RunWindowBench.Run(rest, targets),
        "startup" => Startup.StartupBench.Run(rest, targets),
        _ => null,
    };
}
