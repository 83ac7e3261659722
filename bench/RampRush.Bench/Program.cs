namespace RampRush.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "save") return Save.SaveBench.Run(args[1..]);
        Console.WriteLine("usage: dotnet run -c Release --project bench/RampRush.Bench -- <benchmark>");
        return 0;
    }
}
