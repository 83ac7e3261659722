using System.Globalization;
using Engine.Rendering;

namespace RampRush.Bench.RunWindow;

/// <summary>The window run's arguments: the level to play and, to find where a frame goes, quality overrides.</summary>
internal sealed class Options
{
    // The last stage of the last world: rows closest together, whole rows closed, brick walls of eight pieces.
    public int Level { get; private set; } = 15;
    public QualityPreset Preset { get; private set; } = QualityPreset.Medium;
    public int? Msaa { get; private set; }
    public float? Scale { get; private set; }

    /// <summary>The window's size in pixels ("--window 1920x1080"); the game's default portrait window unless given.</summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>
    /// What the run compares: "all" alternates the renderer's savings all on and all off every few frames, a lever's
    /// name alternates only that one, "none" keeps every saving on (the figure to report), "off" keeps them all off (the renderer as it was),
    /// "ghost" keeps them on and draws the ghost of the warm-up run in one half of the frames only.
    /// "layers" leaves one part of the frame out in turn (sky, opaque meshes, edges, ...) to show what each costs.
    /// </summary>
    public string Compare { get; private set; } = "all";

    /// <summary>Where to write a picture of the measured run's frame <see cref="ScreenshotFrame"/>, to compare looks.</summary>
    public string? Screenshot { get; private set; }
    public int ScreenshotFrame { get; private set; } = 1;

    /// <summary>Lists every frame that allocated, and what of it was the renderer's ("--allocations").</summary>
    public bool ListAllocations { get; private set; }

    /// <summary>
    /// Whether the measured run has the ghost of the warm-up run driving beside it ("--ghost on", as a player has it
    /// from level 2 on) or not ("--ghost off"), to measure what drawing it costs.
    /// </summary>
    public bool Ghost { get; private set; } = true;

    /// <summary>Counts the fragments each layer writes ("--fragments"): the overdraw, at the cost of a frame that waits for the driver.</summary>
    public bool CountFragments { get; private set; }

    /// <summary>Savings switched off for the whole run ("--off fog,lod"), to look at or measure the rest without them.</summary>
    public List<string> Off { get; } = new();

    public static readonly string[] Levers = ["all", "none", "off", "fog", "interface", "flush", "lod", "buffers", "edges", "outlines", "near", "sky", "depth", "faceted", "layers", "ghost"];

    /// <summary>Every saving on, for the figure a check reports.</summary>
    public void CompareNone() => Compare = "none";

    public static bool TryParse(string[] args, out Options options)
    {
        options = new Options();
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--quality" when Enum.TryParse<QualityPreset>(value, true, out var preset):
                    options.Preset = preset;
                    i++;
                    break;
                case "--msaa" when int.TryParse(value, NumberStyles.None, inv, out var msaa) && (msaa == 0 || msaa == 4):
                    options.Msaa = msaa;
                    i++;
                    break;
                case "--scale" when float.TryParse(value, NumberStyles.Float, inv, out var scale) && scale >= 0.5f && scale <= 1f:
                    options.Scale = scale;
                    i++;
                    break;
                case "--compare" when value != null && Array.IndexOf(Levers, value) >= 0:
                    options.Compare = value;
                    i++;
                    break;
                case "--off" when value != null && value.Split(',').All(l => Array.IndexOf(Levers, l) > 2 && l != "layers"):
                    options.Off.AddRange(value.Split(','));
                    i++;
                    break;
                case "--ghost" when value is "on" or "off":
                    options.Ghost = value == "on";
                    i++;
                    break;
                case "--window" when TryWindowSize(value, out int width, out int height):
                    (options.Width, options.Height) = (width, height);
                    i++;
                    break;
                case "--fragments":
                    options.CountFragments = true;
                    break;
                case "--allocations":
                    options.ListAllocations = true;
                    break;
                case "--screenshot" when value != null:
                    options.Screenshot = value;
                    i++;
                    break;
                case "--screenshot-frame" when int.TryParse(value, NumberStyles.None, inv, out var shot) && shot > 0:
                    options.ScreenshotFrame = shot;
                    i++;
                    break;
                default:
                    if (!int.TryParse(a, NumberStyles.None, inv, out var level) || level < 1) return false;
                    options.Level = level;
                    break;
            }
        }
        return true;
    }

    private static bool TryWindowSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 200 and <= 8192 && height is >= 200 and <= 8192;
    }
}
