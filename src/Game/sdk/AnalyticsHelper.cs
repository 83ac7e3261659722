/*
 * Reports level starts, launches, completions and failures to Harbex and mirrors them in the
 * runtime's log. StartLevel opens a level, LaunchLevel counts each attempt within it, and
 * CompleteLevel or FailLevel closes it. Closing calls are ignored unless a level is open, so a
 * repeated one sends nothing. The level number lives in the preferences, the launch count behind
 * replaceable delegates, and the rest in per-runtime state.
 */
using System.Globalization;
using Engine;

/// <summary>
/// Turns the game's level cycle into the SDK's level and stage events, with its own level counter in the
/// preferences: it rises only on completion, and each launch within a level is reported as a stage.
/// </summary>
public static class AnalyticsHelper
{
    public const string LevelKey = "AH_GA_Level";

    public static bool levelWasStarted { get => State.levelWasStarted; set => State.levelWasStarted = value; }

    private static int memoryLaunches { get => State.memoryLaunches; set => State.memoryLaunches = value; }

    /// <summary>Reads the saved progress value <c>Launches</c> (kept in memory while no save system runs, as in SDK tests).</summary>
    public static Func<int> ReadLaunches { get => State.ReadLaunches; set => State.ReadLaunches = value; }

    /// <summary>Writes the saved progress value <c>Launches</c>.</summary>
    public static Action<int> WriteLaunches { get => State.WriteLaunches; set => State.WriteLaunches = value; }

    private static int ReadSavedLaunches() => SaveLoadSystem.HasData ? SLS.Data.Progress.Launches.Value : memoryLaunches;

    /// <summary>
    /// Tests the same condition as ReadSavedLaunches, so a count is read back from the store it was
    /// written to; the two stores are not synchronised.
    /// </summary>
    private static void WriteSavedLaunches(int value)
    {
        if (SaveLoadSystem.HasData) SLS.Data.Progress.Launches.Value = value;
        else memoryLaunches = value;
    }

#pragma warning disable RS0030 // front: analytics logs to the SDK's runtime, else the current one
    private static Runtime? Runtime => HarbexManager.CurrentRuntime ?? Engine.Runtime.Current;
#pragma warning restore RS0030

    public static void Init() => Runtime?.Log.Info("Analytics - Init");

    public static void StartLevel()
    {
        levelWasStarted = true;
        int index = GetCurrentLevelIndex();
        Harbex.LevelStart(index, "");
        Runtime?.Log.Info("Analytics - StartLevel:" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Raises the count before reporting, so the first launch after a completion is stage 1. It
    /// does not check whether a level is open.
    /// </summary>
    public static void LaunchLevel()
    {
        int launches = ReadLaunches() + 1;
        WriteLaunches(launches);
        int index = GetCurrentLevelIndex();
        string context = string.Format(CultureInfo.InvariantCulture, "Analytics - Level:{0} - Launch {1}", index, launches);
        Harbex.StageStart(index, launches, context);
        Runtime?.Log.Info(context);
    }

    public static void CompleteLevel()
    {
        if (!levelWasStarted) return;
        // Index and launches are read before the counters move on, so the event names the level
        // just finished. With level 1 launched twice it reports level 1 and "Launches: 2", then
        // leaves level 2 with 0 launches.
        int index = GetCurrentLevelIndex();
        string launches = string.Format(CultureInfo.InvariantCulture, "Launches: {0}", ReadLaunches());
        Harbex.LevelComplete(index, launches);
        Runtime?.Log.Info("Analytics - CompleteLevel:" + index.ToString(CultureInfo.InvariantCulture));
        Runtime?.Log.Info(launches);
        IncrementLevel();
        levelWasStarted = false;
        WriteLaunches(0);
    }

    /// <summary>
    /// Leaves the level number and launch count alone: after a failure on launch 2, the next launch
    /// of the same level is stage 3.
    /// </summary>
    public static void FailLevel()
    {
        if (!levelWasStarted) return;
        int index = GetCurrentLevelIndex();
        Harbex.LevelFail(index, "");
        Runtime?.Log.Info("Analytics - FailLevel:" + index.ToString(CultureInfo.InvariantCulture));
        levelWasStarted = false;
    }

    public static void UpgradePlayer(string upgradeType, int level)
    {
        // The level passed in counts from zero, so 0 is reported as "level: 1".
        string text = upgradeType + " upgraded to level: " + (level + 1).ToString(CultureInfo.InvariantCulture);
        Harbex.SendEvent("Upgrade", text);
        Runtime?.Log.Info(text);
    }

    /// <summary>
    /// Levels count from 1, which is also the answer when nothing is saved or no runtime exists.
    /// </summary>
    public static int GetCurrentLevelIndex() => Runtime?.Preferences.GetInt(LevelKey, 1) ?? 1;

    /// <summary>
    /// Does nothing without a runtime; with no saved value it stores 2, since the missing level
    /// reads as 1.
    /// </summary>
    public static void IncrementLevel()
    {
        var rt = Runtime;
        if (rt == null) return;
        rt.Preferences.SetInt(LevelKey, GetCurrentLevelIndex() + 1);
        rt.Preferences.Save();
    }

    public static string GetCurrentLevelName() => "Level_" + GetCurrentLevelIndex().ToString(CultureInfo.InvariantCulture);

    public static string GetColoredMessage(string message) => message;

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static AnalyticsState State => PerRuntime<AnalyticsState>.Current;
#pragma warning restore RS0030

    /// <summary>One runtime's analytics bookkeeping.</summary>
    private sealed class AnalyticsState
    {
        public bool levelWasStarted;
        public int memoryLaunches;
        public Func<int> ReadLaunches = ReadSavedLaunches;
        public Action<int> WriteLaunches = WriteSavedLaunches;
    }
}
