namespace RampRush.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "physics") return Physics.PhysicsBench.Run(args);
        Console.WriteLine("usage: dotnet run -c Release --project bench/RampRush.Bench -- <benchmark>");
        return 0;
    }
}
