using System.Collections;
using Engine;
using Engine.Scenes;

namespace LevelManagement;

/// <summary>Unloads the previous level scene and loads the next one additively beside the main scene.</summary>
public sealed class SceneLevelsProvider : Behaviour, ILevelProvider
{
    public bool activateNewScene = true;
    public int currentScene = -1;

    public event Action<int>? OnLevelLoaded;

    event Action<int> ILevelProvider.OnLevelLoaded
    {
        add => OnLevelLoaded += value;
        remove => OnLevelLoaded -= value;
    }

    /// <summary>Every registered scene but the main one (build index 0) is a level.</summary>
    public int LevelsCount => Runtime.Scenes.BuildCount - 1;

    public void LoadLevel(int number) => StartRoutine(LoadLevelRoutine(number));

    private IEnumerator LoadLevelRoutine(int number)
    {
        yield return UnloadScenes(1);
        currentScene = number;
        yield return LoadSceneRoutine();
        yield return null;
        OnLevelLoaded?.Invoke(currentScene);
    }

    /// <summary>Unloads every loaded scene from position <paramref name="startFrom"/> on, one after another.</summary>
    public IEnumerator UnloadScenes(int startFrom)
    {
        var scenes = Runtime.Scenes;
        // Position 0 is the main scene and stays; each unload shifts the rest down, so keep unloading the same slot.
        for (int i = startFrom; i < scenes.LoadedCount;)
        {
            var op = scenes.UnloadSceneAsync(scenes.GetSceneAt(i));
            yield return op;
        }
    }

    public IEnumerator LoadSceneRoutine()
    {
        var scenes = Runtime.Scenes;
        yield return scenes.LoadSceneAsync(currentScene, SceneLoadMode.Additive);
        if (activateNewScene && scenes.LoadedCount > 1) scenes.SetActiveScene(scenes.GetSceneAt(1));
    }
}
