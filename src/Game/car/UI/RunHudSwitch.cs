using Engine;

namespace CarCore.UI;

/// <summary>Hides the "tap to launch" hint once the run starts and brings it back with every level (the run bars follow the game mode).</summary>
public sealed class RunHudSwitch : Behaviour
{
    [NonSerialized] private GameC? game;

    /// <summary>The "tap to launch" hint: it has done its job once the run starts.</summary>
    public GameObject? launchHint;

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game == null) return;
        game.OnLevelStarted += Show;
        game.OnLevelLoaded += Hide;
    }

    private void Show()
    {
        launchHint?.SetActive(false);
    }

    private void Hide(int sceneId)
    {
        launchHint?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (game == null) return;
        game.OnLevelStarted -= Show;
        game.OnLevelLoaded -= Hide;
    }
}
