using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starts the real program, built beside the tests, as a process of its own.</summary>
internal static class ProgramProcess
{
    public static string Dll()
    {
        // tests/Desktop.Tests/bin/<Configuration>/<tfm>/ -> src/RampRush/bin/<Configuration>/<tfm>/RampRush.dll
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = baseDir.Name;
        var config = baseDir.Parent!.Name;
        var dir = baseDir;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RampRush.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir!.FullName, "src", "RampRush", "bin", config, tfm, "RampRush.dll");
        Assert.True(File.Exists(dll), $"The program was not built at {dll}.");
        return dll;
    }

    /// <summary>Starts the program with its output captured; null environment values are removed.</summary>
    public static Process Start(IDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return Process.Start(psi)!;
    }

    /// <summary>Runs the program to its end: its exit code and what it wrote.</summary>
    public static (int Code, string Out, string Err) Run(IDictionary<string, string?>? env, params string[] args)
    {
        using var p = Start(env, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
