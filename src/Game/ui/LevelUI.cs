using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The level screen: the restart button, the run bars and the launch area, which exists only outside the garage.</summary>
public sealed class LevelUI : BaseUIBehaviour
{
    public Button? restartButton;
    public LevelProgressUI? levelProgressUI;
    public GameObject? launchTrigger;
    [NonSerialized] public MenuUI? menuUI;
    [NonSerialized] private GameC? game;

    public LevelProgressUI? LevelProgressUI => levelProgressUI;

    public override void Init()
    {
        base.Init();
        menuUI = MenuUI.Of(Runtime);
        if (restartButton != null) restartButton.OnClick += OnRestartButtonClicked;
        game = GameC.Of(Runtime);
        if (game != null)
        {
            game.OnLevelLoaded += OnLevelLoaded;
            game.OnLevelStartLoading += OnLevelStartLoading;
            game.OnLevelEnd += OnLevelEnd;
        }
    }

    /// <summary>The end screens bring their own titles: the level's title goes rather than showing dimmed under them.</summary>
    private void OnLevelEnd(bool won) => levelProgressUI?.Hide();

    protected override void OnDestroy()
    {
        if (restartButton != null) restartButton.OnClick -= OnRestartButtonClicked;
        if (game == null) return;
        game.OnLevelLoaded -= OnLevelLoaded;
        game.OnLevelStartLoading -= OnLevelStartLoading;
        game.OnLevelEnd -= OnLevelEnd;
    }

    private void OnLevelLoaded(int sceneId)
    {
        if (restartButton != null) restartButton.Interactable = true;
    }

    private void OnLevelStartLoading(int level)
    {
        if (restartButton != null) restartButton.Interactable = false;
    }

    public void OnRestartButtonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        GameC.Of(Runtime)?.RestartLevel();
        Taptic.Of(Runtime).Selection();
    }

    public void OnMergeMode(bool isMergeMode)
    {
        menuUI ??= MenuUI.Of(Runtime);
        launchTrigger?.SetActive(!isMergeMode);
        if (isMergeMode)
        {
            menuUI?.HealthUI?.Hide();
            menuUI?.NitroSliderUI?.Hide();
            levelProgressUI?.Hide();
        }
        else
        {
            // The upgrade buttons are bought in the garage: in the run view they would lie under the joystick and the
            // steering hints at the bottom of a tall window.
            var upgrades = Upgrades.UpgradesC.Of(Runtime)?.upgradesUI;
            if (upgrades != null && upgrades.Shown) upgrades.Hide();
            menuUI?.HealthUI?.Show();
            menuUI?.NitroSliderUI?.Show();
            levelProgressUI?.Show();
        }
    }
}
