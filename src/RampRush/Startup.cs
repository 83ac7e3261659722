using Engine;

namespace RampRush;

/// <summary>Where the program hands the runtime to the game: scene registration and the first load.</summary>
internal static class Startup
{
    /// <summary>Registers the scenes and loads the first one. Today that is the sample scene.</summary>
    public static void Register(Runtime runtime, LaunchOptions options)
    {
        _ = options;
        runtime.Scenes.Register(0, "Sample", SampleScene.Build);
        runtime.Scenes.LoadScene(0);
    }
}
