using Engine;
using LevelManagement;

namespace Vantor.UI;

/// <summary>One hint per level number, shown while the level loads and hidden by the player's first touch.</summary>
public sealed class TutorialController : Behaviour
{
    /// <summary>Entry i is the hint of level i; entry 0 is never shown since levels count from 1.</summary>
    public List<TutorialItem?> tutorialItems = new();
    public int currentTutorialNumber;
    [NonSerialized] private GameC? game;
    [NonSerialized] private InputSystem? input;

    protected override void Start()
    {
        game = GameC.Instance;
        if (game != null) game.OnLevelStartLoading += ShowTutorial;
        input = InputSystem.Instance;
        if (input != null) input.OnTouch += HideTutorial;
        foreach (var item in tutorialItems) item?.Stop();
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelStartLoading -= ShowTutorial;
        if (input != null) input.OnTouch -= HideTutorial;
    }

    public void ShowTutorial(int levelNumber)
    {
        // A level loaded before the last one's hint was touched away (a tester's level jump) takes that hint with it.
        if (levelNumber != currentTutorialNumber) HideTutorial();
        if (levelNumber < 0 || levelNumber >= tutorialItems.Count) return;
        currentTutorialNumber = levelNumber;
        tutorialItems[levelNumber]?.Play();
    }

    public void HideTutorial()
    {
        if (tutorialItems.Count == 0 || currentTutorialNumber >= tutorialItems.Count) return;
        tutorialItems[currentTutorialNumber]?.Stop();
    }
}
