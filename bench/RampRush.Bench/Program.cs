namespace RampRush.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return Render.RenderBench.Run();
        Console.WriteLine("usage: dotnet run -c Release --project bench/RampRush.Bench -- <benchmark>   (benchmarks: render)");
        return 0;
    }
}
