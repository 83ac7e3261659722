namespace RampRush;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("RampRush");
        return 0;
    }
}
