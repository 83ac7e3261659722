using Engine;

namespace RampRush.Content.Worlds;

/// <summary>Registers the five level scenes (build indices 1 to 5), one world each.</summary>
public static class WorldScenes
{
    public const int FirstBuildIndex = 1;

    public static int Count => WorldThemes.All.Count;

    /// <summary>Names the physics layers the worlds use and registers one builder per world.</summary>
    public static void Register(Runtime runtime)
    {
        WorldLayers.Name(runtime.Physics);
        for (int i = 0; i < WorldThemes.All.Count; i++)
        {
            var theme = WorldThemes.All[i];
            runtime.Scenes.Register(FirstBuildIndex + i, theme.Name, scene => new WorldBuilder(theme).Build(scene));
        }
    }
}
