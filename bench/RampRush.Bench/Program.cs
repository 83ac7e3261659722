namespace RampRush.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "frameloop": return FrameLoop.FrameLoopBench.Run();
        }
        Console.WriteLine("usage: dotnet run -c Release --project bench/RampRush.Bench -- <benchmark>");
        Console.WriteLine("benchmarks: frameloop");
        return 0;
    }
}
