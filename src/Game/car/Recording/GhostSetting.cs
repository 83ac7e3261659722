using Engine;

namespace CarCore.Recording;

/// <summary>Whether the best run of a level drives beside the player as a ghost: a local preference, on unless switched off.</summary>
/// <remarks>It shows from level 2 on: the first level is the first run there is.</remarks>
public static class GhostSetting
{
    public const string PreferenceKey = "ghost_car";

    /// <summary>The first level a ghost drives on.</summary>
    public const int FirstLevel = 2;

    public static bool IsOn(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Preferences.GetInt(PreferenceKey, 1) != 0;
    }

    public static void Set(Runtime runtime, bool on)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Preferences.SetInt(PreferenceKey, on ? 1 : 0);
        // A choice the player made is kept at once, like the other preferences the game writes.
        runtime.Preferences.Save();
    }
}
