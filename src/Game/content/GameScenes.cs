using Engine;

namespace RampRush.Content;

/// <summary>Registers every scene of the game by build index: the main scene at 0, the worlds after it.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(MainScene.BuildIndex, "Main", MainScene.Build);
        Worlds.WorldScenes.Register(runtime);
    }
}
