using Engine;
using LevelManagement;

namespace Vantor.UI;

/// <summary>One hint per level number, shown while the level loads and hidden by the player's first touch.</summary>
/// <remarks>
/// One hint at a time: while the first launch's own hint is up (the very first level), the level's hint waits unseen,
/// and shows once that hint has gone in the run, until the player steers, touches the screen or a few seconds pass.
/// It plays on while it waits, hidden, so that showing it in the run starts nothing new.
/// </remarks>
public sealed class TutorialController : Behaviour
{
    /// <summary>Entry i is the hint of level i; entry 0 is never shown since levels count from 1.</summary>
    public List<TutorialItem?> tutorialItems = new();
    public int currentTutorialNumber;
    /// <summary>Seconds a hint that waited for the launch's hint stays in the run.</summary>
    public float inRunSeconds = 4f;
    [NonSerialized] private GameC? game;
    [NonSerialized] private InputSystem? input;
    [NonSerialized] private bool wanted, waited, inRun;
    [NonSerialized] private float shownAt;
    [NonSerialized] private TutorialVisibility? visibility;

    protected override void Start()
    {
        visibility = GetComponent<TutorialVisibility>();
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelStartLoading += ShowTutorial;
        input = InputSystem.Of(Runtime);
        if (input != null) input.OnTouch += HideTutorial;
        foreach (var item in tutorialItems) item?.Stop();
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelStartLoading -= ShowTutorial;
        if (input != null) input.OnTouch -= HideTutorial;
    }

    private TutorialItem? Current =>
        currentTutorialNumber >= 0 && currentTutorialNumber < tutorialItems.Count ? tutorialItems[currentTutorialNumber] : null;

    public void ShowTutorial(int levelNumber)
    {
        // A level loaded before the last one's hint was touched away (a tester's level jump) takes that hint with it.
        if (levelNumber != currentTutorialNumber) StopCurrent();
        if (levelNumber < 0 || levelNumber >= tutorialItems.Count) return;
        currentTutorialNumber = levelNumber;
        wanted = waited = inRun = false;
        Hold(false);
        var item = tutorialItems[levelNumber];
        if (item == null) return;
        wanted = true;
        item.Play();
    }

    public void HideTutorial()
    {
        // The touch that launches the car is not the one that answers a hint still waiting for the launch's hint to go.
        if (wanted && waited && !inRun) return;
        StopCurrent();
    }

    private void StopCurrent()
    {
        wanted = false;
        Hold(false);
        if (tutorialItems.Count == 0 || currentTutorialNumber >= tutorialItems.Count) return;
        tutorialItems[currentTutorialNumber]?.Stop();
    }

    protected override void Update()
    {
        if (!wanted) return;
        var item = Current;
        if (item == null)
        {
            wanted = false;
            return;
        }
        if (LaunchHintShowing())
        {
            Hold(true);
            waited = true;
            return;
        }
        var scene = SceneC.Of(Runtime);
        if (!waited) return;
        if (!inRun)
        {
            if (scene == null || !scene.Launched) return;
            if (!item.IsPlaying) item.Play();
            Hold(false);
            inRun = true;
            shownAt = Runtime.Time.UnscaledTime;
            return;
        }
        var stick = MenuUI.Of(Runtime)?.Joystick;
        bool steered = stick != null && MathF.Abs(stick.Horizontal) > 0.3f;
        if (inRun && (steered || Runtime.Time.UnscaledTime - shownAt > inRunSeconds)) HideTutorial();
    }

    private void Hold(bool held)
    {
        if (visibility != null) visibility.held = held;
    }

    /// <summary>Whether the level's hint shows: playing and not held back.</summary>
    public bool IsShowing(TutorialItem item) => item.IsPlaying && !(visibility != null && visibility.held);

    /// <summary>Whether the level's first-launch hint is up: it speaks first.</summary>
    private bool LaunchHintShowing()
    {
        var scene = SceneC.Of(Runtime);
        if (scene == null) return false;
        var tutorials = scene.tutorials;
        for (int i = 0; i < tutorials.Count; i++)
            if (tutorials[i] is Tutorials.TutorialHoldToPlay hold && hold.tutorialItem != null && hold.tutorialItem.IsPlaying) return true;
        return false;
    }
}
