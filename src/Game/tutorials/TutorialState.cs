using LevelManagement;

namespace Tutorials;

/// <summary>Whether one of the level's step-by-step tutorials is waiting for the player's next action.</summary>
public static class TutorialState
{
    public static bool AnyStepActive(SceneC? scene)
    {
        if (scene == null || !scene) return false;
        var merge = scene.dragAndDropTutorial;
        if (merge != null && merge && merge.Stage is not (MergeTutorialStage.Off or MergeTutorialStage.Done)) return true;
        foreach (var item in scene.tutorials)
            if (item is SelectSkinTutorial skins && skins && skins.Stage is not (SkinTutorialStage.Off or SkinTutorialStage.Done)) return true;
        return false;
    }
}
