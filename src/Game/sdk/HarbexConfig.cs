/// <summary>The SDK's constants, its game id setting and the automatic start.</summary>
public static class HarbexConfig
{
    public const string INT_PLACEMENT = "int_placement";
    public const string REW_PLACEMENT = "rew_placement";

    /// <summary>The publisher's game id (32 lower-case hex digits), taken from the build settings at start-up.</summary>
    public static string gameId => HarbexServices.Current.Settings.GameId;

    /// <summary>The automatic start the app runs before its first scene: start the SDK, then ask for the banner.</summary>
    public static void init()
    {
        Harbex.Init();
        Harbex.ShowBanner();
    }
}
