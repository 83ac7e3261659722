using System.Globalization;
using Engine.Hosting;
using RampRush.Content.Run;

namespace RampRush;

/// <summary>The --autoplay loop: plays levels with the bot and prints a JSON line per level and a summary.</summary>
internal static class Autoplay
{
    public static void Run(HeadlessHost host, int levels, int seed)
    {
        var bot = new AutoplayBot(host, seed) { Garage = new AutoplayGarage(host) };
        int wins = 0, played = 0, parts = 0;
        float sim = 0, wallTotal = 0;
        for (int i = 0; i < levels; i++)
        {
            var r = bot.PlayOne();
            if (r == null)
            {
                Console.Error.WriteLine("autoplay: the level did not get ready");
                break;
            }
            Console.WriteLine(AutoplayBot.Json(r));
            played++;
            if (r.Win) wins++;
            parts += r.PartsBroken;
            sim += r.SimSeconds;
            wallTotal += r.WallSeconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"summary\":true,\"levels\":{played},\"wins\":{wins},\"reachedLevel\":{SLS.Data.Progress.Level.Value},\"coins\":{SLS.Data.Progress.Coins.Value},\"partsBroken\":{parts},\"simSeconds\":{sim:0.0},\"wallSeconds\":{wallTotal:0.0}}}"));
    }
}
