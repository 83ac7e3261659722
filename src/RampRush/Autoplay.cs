using System.Globalization;
using Engine.Hosting;
using RampRush.Content.Run;

namespace RampRush;

/// <summary>The --autoplay loop: plays levels with the bot and prints a JSON line per level and a summary.</summary>
internal static class Autoplay
{
    public static void Run(HeadlessHost host, int levels, int seed, string? reportPath = null)
    {
        var garage = new AutoplayGarage(host);
        var bot = new AutoplayBot(host, seed) { Garage = garage };
        var report = reportPath != null ? new AutoplayReport() : null;
        int wins = 0, played = 0, parts = 0, mostAttempts = 0, attempts = 0, lastLevel = -1;
        float sim = 0, wallTotal = 0;
        for (int i = 0; i < levels && !host.Runtime.QuitRequested; i++)
        {
            var r = bot.PlayOne();
            if (host.Runtime.QuitRequested) break;
            if (r == null)
            {
                Console.Error.WriteLine("autoplay: the level did not get ready");
                break;
            }
            Console.WriteLine(AutoplayBot.Json(r));
            report?.Add(r, garage.Spent);
            played++;
            attempts = r.Level == lastLevel ? attempts + 1 : 1;
            lastLevel = r.Level;
            mostAttempts = Math.Max(mostAttempts, attempts);
            if (r.Win) wins++;
            parts += r.PartsBroken;
            sim += r.SimSeconds;
            wallTotal += r.WallSeconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"summary\":true,\"levels\":{played},\"wins\":{wins},\"reachedLevel\":{SLS.Data.Progress.Level.Value},\"mostAttempts\":{mostAttempts},\"coins\":{SLS.Data.Progress.Coins.Value},\"partsBroken\":{parts},\"simSeconds\":{sim:0.0},\"wallSeconds\":{wallTotal:0.0}}}"));
        if (report != null && reportPath != null)
        {
            try
            {
                report.Write(reportPath, seed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"autoplay: could not write the report to {reportPath}: {e.Message}");
            }
        }
    }
}
