/*
 * Turns the argument list into a LaunchOptions for Program.Run, or into null and one error line at
 * the first argument it can't use. Parse walks the list once; an option that takes a value gets it
 * from Value, which also moves the shared index past it. Rules that tie options to each other wait
 * until the loop is over, so the order of the options doesn't matter.
 */
using System.Globalization;

namespace RampRush;

/// <summary>Parses the program's options.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the code, so keep them in step by hand: the 60 frames also stand
    /// in Parse and Program.Run, and exit code 3 is Replay.Differs.
    /// </summary>
    public const string Usage = """
        usage: RampRush [options]
          --data-dir DIR      keep saves and the log (ramprush.log) in DIR (default: the XDG data folder,
                              usually ~/.local/share/RampRush)
          --settings FILE     read build settings (ids, tokens) from FILE
          --screenshot FILE   write a PNG of the window after --frames frames, then quit (default 60)
          --frames N          run N frames, then quit
          --headless          run without a window (N frames at 1/60 s, default 60)
          --window WxH        open the window at W x H pixels (default 540x960)
          --autoplay N        let a bot play N levels headless (each until won), one JSON line per try
          --idle              with --autoplay: the bot launches and then touches nothing (it still shops)
          --seed S            the random seed of the game and the bot (default 1 headless, fresh in a window)
          --report FILE       with --autoplay: also write the JSON lines to FILE (for tools/RampRush.Report)
          --version           print the version
          --replay FILE       play a recorded run (.rrun) back, in the window or with --headless, and say whether it
                              ends as recorded (exit code 3 when it does not); saves go to a folder of its own
          --startup-time      open the window, print how long the start took (to the first garage frame that takes input), quit
          --help              show this text
        """;

    /// <summary>The options, or null with an error line for anything it does not understand.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // The whole switch block is one scope, so each out variable in it needs a name of its
            // own. A repeated option overwrites the earlier value.
            switch (a)
            {
                // Parsing goes on after --help, so "--help --bogus" still ends as an unknown
                // option.
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--headless": o.Headless = true; break;
                case "--idle": o.Idle = true; break;
                case "--startup-time": o.StartupTime = true; break;
                case "--data-dir": if (!Value(args, ref i, a, out var d, out error)) return null; o.DataDir = d; break;
                case "--settings": if (!Value(args, ref i, a, out var s, out error)) return null; o.SettingsFile = s; break;
                case "--report": if (!Value(args, ref i, a, out var r, out error)) return null; o.Report = r; break;
                case "--replay":
                    if (!Value(args, ref i, a, out var rp, out error)) return null;
                    // Path.GetFullPath throws on a NUL character; testing first makes that an
                    // ordinary error line.
                    if (rp.Contains('\0', StringComparison.Ordinal))
                    {
                        error = "--replay needs a file name";
                        return null;
                    }
                    o.Replay = Path.GetFullPath(rp);
                    break;
                case "--screenshot": if (!Value(args, ref i, a, out var p, out error)) return null; o.Screenshot = p; break;
                case "--frames":
                    if (!Value(args, ref i, a, out var f, out error)) return null;
                    // NumberStyles.None takes digits alone: "60" passes, while "+60", "-5", "1e3"
                    // and anything above 2147483647 fail to parse. Zero parses and is refused by
                    // the second test.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{f}'";
                        return null;
                    }
                    o.Frames = n;
                    break;
                case "--window":
                    if (!Value(args, ref i, a, out var size, out error)) return null;
                    if (!TryWindowSize(size, out var ww, out var wh))
                    {
                        error = $"--window needs a size like 540x960 (each side {MinWindowSide}-{MaxWindowSide}), not '{size}'";
                        return null;
                    }
                    // Both sides are set together or not at all; Program.Run uses the size only
                    // when both are there.
                    o.WindowWidth = ww;
                    o.WindowHeight = wh;
                    break;
                case "--autoplay":
                case "--seed":
                    if (!Value(args, ref i, a, out var v, out error)) return null;
                    // Zero is refused for --autoplay but is a valid seed. "--seed -1" gets through
                    // Value, which stops only at a double dash, and fails here on its sign.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var k) || (a == "--autoplay" && k <= 0))
                    {
                        error = $"{a} needs a positive whole number, not '{v}'";
                        return null;
                    }
                    if (a == "--autoplay") o.Autoplay = k;
                    else
                    {
                        o.Seed = k;
                        // Seed is 1 by default, so its value can't tell whether one was asked for;
                        // Startup.Options needs this flag to give a window without --seed no fixed
                        // seed.
                        o.SeedGiven = true;
                    }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Without this, a window run with --screenshot alone would have no frame limit and go on
        // after the picture. A count from --frames is kept.
        if (o.Screenshot != null && o.Frames == null) o.Frames = 60;
        // When both options lack --autoplay, the error names --idle.
        if ((o.Report != null || o.Idle) && o.Autoplay == null)
        {
            error = (o.Idle ? "--idle" : "--report") + " needs --autoplay";
            return null;
        }
        // Program.Run looks at Autoplay only inside its headless branch, and Startup.Options takes
        // the fixed seed and simulated clock from Headless.
        if (o.Autoplay != null) o.Headless = true;
        if (o.Replay != null && o.Autoplay != null)
        {
            error = "--replay and --autoplay are two different runs: give one";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Both limits are themselves allowed, and the --window error quotes them.
    /// </summary>
    public const int MinWindowSide = 200, MaxWindowSide = 8192;

    /// <summary>
    /// Splits at the first x: "540x960" gives index 3, then 540 and 960. "x960" (index 0) and "540"
    /// (index -1) stop at the first test, and "540x960x2" fails because "960x2" is no number. After
    /// false the two sides may hold a partial result, so use them only after true.
    /// </summary>
    private static bool TryWindowSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Takes the argument after the option and leaves i on it, so the loop's own i++ lands on the
    /// next option: for "--frames 60 --idle" i goes from 0 to 1 here, then to 2. A following
    /// argument that starts with "--" counts as a missing value, so that "--report --idle" is an
    /// error and not a file called "--idle"; such a name can still be given as "./--idle".
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
