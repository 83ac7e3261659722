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
                default:
                    if (!int.TryParse(a, NumberStyles.None, inv, out var level) || level < 1) return false;
                    options.Level = level;
                    break;
            }
        }
        return true;
    }
}
