/*
 * Plays levels with a bot and writes one JSON line per attempt, then a summary. Run repeats
 * PlayOne until the saved level passes the last one asked for, a level is lost too often, the bot
 * returns no result or the host wants to quit. In each case the summary still follows. Results go
 * to the console and, if it could be opened, a log; problems go to the error stream, which keeps
 * them out of the JSON.
 */
using System.Globalization;
using Engine.Hosting;
using RampRush.Content.Run;

namespace RampRush;

/// <summary>
/// The --autoplay loop: plays N levels with the bot, each until it is won, and prints a JSON line per attempt and a
/// summary. The report tool (tools/RampRush.Report) turns these lines into the balance table and chart.
/// </summary>
internal static class Autoplay
{
    /// <summary>Tries one level may take before the session gives up on it (a car that cannot win would play forever).</summary>
    public const int MaxTriesPerLevel = 25;

    public static void Run(HeadlessHost host, int levels, int seed, bool idle, string? logPath = null)
    {
        var garage = new AutoplayGarage(host);
        var bot = new AutoplayBot(host, seed) { Garage = garage, Idle = idle };
        using var log = OpenLog(logPath);
        void Write(string line)
        {
            Console.WriteLine(line);
            log?.WriteLine(line);
        }
        int startLevel = SLS.Of(host.Runtime).Data.Progress.Level.Value;
        // Starting at level 3 with 5 levels, the last is 7. With 0 levels the loop does not run
        // and only the summary is written.
        int lastLevel = startLevel + levels - 1;
        int attempts = 0, wins = 0, firstTryWins = 0, levelsWon = 0, parts = 0, mostAttempts = 0, tries = 0, level = -1;
        int stuck = 0;
        float sim = 0, wallTotal = 0;
        // Reads the saved level anew on each pass, so the loop relies on a win moving it forward.
        while (SLS.Of(host.Runtime).Data.Progress.Level.Value <= lastLevel && !host.Runtime.QuitRequested)
        {
            var r = bot.PlayOne();
            // An attempt cut short by quitting is neither written nor counted.
            if (host.Runtime.QuitRequested) break;
            if (r == null)
            {
                Console.Error.WriteLine("autoplay: the level did not get ready");
                break;
            }
            Write(AutoplayBot.Json(r));
            attempts++;
            // Counts attempts in a row on one level. Two losses and a win on level 4 give 1, 2, 3,
            // so that win is not a first-try win. The initial level of -1 makes the first attempt
            // count as 1.
            tries = r.Level == level ? tries + 1 : 1;
            level = r.Level;
            mostAttempts = Math.Max(mostAttempts, tries);
            parts += r.PartsBroken;
            sim += r.SimSeconds;
            wallTotal += r.WallSeconds;
            if (r.Win)
            {
                wins++;
                levelsWon++;
                if (tries == 1) firstTryWins++;
            }
            else if (tries >= MaxTriesPerLevel)
            {
                // Reached only after a loss, so a win on try 25 still counts. Without this,
                // stuckAt stays 0.
                stuck = r.Level;
                Console.Error.WriteLine($"autoplay: level {r.Level} was lost {tries} times in a row; stopping");
                break;
            }
        }
        // The invariant culture keeps a point in the decimals, as JSON requires; doubled braces
        // print as single ones.
        Write(string.Create(CultureInfo.InvariantCulture,
            $"{{\"summary\":true,\"seed\":{seed},\"idle\":{(idle ? "true" : "false")},\"levels\":{levelsWon},\"attempts\":{attempts},\"wins\":{wins},\"firstTryWins\":{firstTryWins},\"reachedLevel\":{SLS.Of(host.Runtime).Data.Progress.Level.Value},\"mostAttempts\":{mostAttempts},\"stuckAt\":{stuck},\"coins\":{SLS.Of(host.Runtime).Data.Progress.Coins.Value},\"partsBroken\":{parts},\"simSeconds\":{sim:0.0},\"wallSeconds\":{wallTotal:0.0}}}"));
    }

    /// <summary>
    /// Returns null both when no path is given and when opening fails; the session then writes to
    /// the console alone. An existing log is overwritten.
    /// </summary>
    private static StreamWriter? OpenLog(string? path)
    {
        if (path == null) return null;
        try
        {
            // The full path gives a bare file name a directory too; it is null only for a root.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            return new StreamWriter(path, append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"autoplay: could not write the log to {path}: {e.Message}");
            return null;
        }
    }
}
