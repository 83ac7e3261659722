using RampRush.Platform;

namespace Game.Tests.GameFlow;

/// <summary>The shipped configuration document, and its place as the copy the SDK saves after a download.</summary>
internal static class SavedConfig
{
    /// <summary>The text of the configuration the build ships for its version.</summary>
    public static string ShippedText() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", HarbexRemoteConfig.ShippedFallbackName("1.0.0") + ".json"));

    /// <summary>Writes a document where the SDK keeps the last download for the game's settings in <paramref name="folder"/>.</summary>
    public static void Write(string folder, string text) =>
        File.WriteAllText(Path.Combine(folder, HarbexRemoteConfig.FilePrefix + BuildSettings.Development.GameId + "_1.0.0"), text);
}
