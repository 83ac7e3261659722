using System.Globalization;
using System.Text.RegularExpressions;

namespace RampRush.Tools.RecordRuns;

/// <summary>A shipped recording, as its file name describes it: the level, how the run is driven and the car's tier.</summary>
internal sealed partial record ShippedRun(int Level, DriveStyle Style, int Tier)
{
    public const string Extension = ".rrun";

    public static bool TryParse(string fileName, out ShippedRun run)
    {
        run = null!;
        var m = Name().Match(fileName);
        if (!m.Success) return false;
        if (!int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1) return false;
        if (!int.TryParse(m.Groups[3].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int tier) || tier > 7) return false;
        var style = m.Groups[2].Value switch { "steered" => DriveStyle.Steered, "idle" => DriveStyle.Idle, _ => DriveStyle.Nitro };
        run = new ShippedRun(level, style, tier);
        return true;
    }

    [GeneratedRegex(@"^level-(\d+)-(steered|idle|nitro)-t(\d)\.rrun$")]
    private static partial Regex Name();
}

/// <summary>How a shipped run is driven: the bot's steering, no hands at all, or the bot's steering with nitro held throughout.</summary>
internal enum DriveStyle { Steered, Idle, Nitro }
