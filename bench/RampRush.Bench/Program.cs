namespace RampRush.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : [];
        switch (name)
        {
            case "frameloop": return FrameLoop.FrameLoopBench.Run();
            case "save": return Save.SaveBench.Run(rest);
            case "physics": return Physics.PhysicsBench.Run(args);
            case "render": return Render.RenderBench.Run();
            case "run": return Run.RunBench.Run();
            case "runwindow": return RunWindow.RunWindowBench.Run(rest);
        }
        Console.WriteLine("usage: dotnet run -c Release --project bench/RampRush.Bench -- <benchmark>");
        Console.WriteLine("benchmarks: frameloop, save, physics, render, run, runwindow [level] [--quality q] [--msaa n] [--scale s] [--compare lever] [--off levers] [--screenshot file]");
        return name.Length == 0 ? 0 : 2;
    }
}
