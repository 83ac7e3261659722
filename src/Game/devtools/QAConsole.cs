using System.Globalization;
using Engine;
using Engine.UI;

namespace Vantor.Features.QA;

/// <summary>
/// The testing console: level jump, coins, skins, instant win or loss, the frame-rate counter and hiding the game's
/// interface. Every action takes the game's own path: the saved cells, the level fade, the controller's level end.
/// </summary>
public sealed class QAConsole : Behaviour
{
    /// <summary>Highest level the jump accepts; beyond it the level numbering has no meaning left.</summary>
    public const int MaxLevel = 100000;

    public GameObject? content;
    public Canvas? canvas;
    public Button? showQAConsoleButton;
    public InputField? levelInputField;
    public Button? loadLevelButton;
    public Label? levelNameText;
    public Label? levelNumberText;
    public Label? buildVersionText;
    public Label? launchesCounterText;
    public Button? unlockAllSkinsButton;
    public Button? addCoinsButton;
    public Button? removeCoinsButton;
    /// <summary>
    /// Added by one press of the add button; a negative amount takes coins away, but never below
    /// zero.
    /// </summary>
    public int coinAmount = 10000;
    public Button? showFPSButton;
    public GameObject? FPSCounter;
    public Button? winLevelButton;
    public Button? loseLevelButton;
    public Button? toggleMenuUIButton;
    public Label? toggleMenuUIText;
    /// <summary>
    /// Follows the content panel only. Hide leaves it as it was, so a console hidden while open
    /// shows its content again on the next Show.
    /// </summary>
    [NonSerialized] public bool isOpen;

    public bool IsShown => canvas != null && canvas.GameObject.ActiveSelf;

    /// <summary>
    /// Both layers start hidden: the canvas stays off until Show is called, and the content waits
    /// for the first toggle after that.
    /// </summary>
    protected override void Awake()
    {
        content?.SetActive(false);
        canvas?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (showQAConsoleButton != null) showQAConsoleButton.OnClick += ToggleConsole;
        if (loadLevelButton != null) loadLevelButton.OnClick += LoadLevel;
        if (unlockAllSkinsButton != null) unlockAllSkinsButton.OnClick += UnlockAllSkins;
        if (addCoinsButton != null) addCoinsButton.OnClick += AddCoins;
        if (removeCoinsButton != null) removeCoinsButton.OnClick += ClearCoins;
        if (showFPSButton != null) showFPSButton.OnClick += ToggleFPSCounter;
        if (winLevelButton != null) winLevelButton.OnClick += WinLevel;
        if (loseLevelButton != null) loseLevelButton.OnClick += LoseLevel;
        if (toggleMenuUIButton != null) toggleMenuUIButton.OnClick += ToggleMenuUI;
    }

    /// <summary>
    /// Mirrors Start pair by pair. A handler added there must be removed here too, or a button that
    /// outlives the console would keep calling into it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (showQAConsoleButton != null) showQAConsoleButton.OnClick -= ToggleConsole;
        if (loadLevelButton != null) loadLevelButton.OnClick -= LoadLevel;
        if (unlockAllSkinsButton != null) unlockAllSkinsButton.OnClick -= UnlockAllSkins;
        if (addCoinsButton != null) addCoinsButton.OnClick -= AddCoins;
        if (removeCoinsButton != null) removeCoinsButton.OnClick -= ClearCoins;
        if (showFPSButton != null) showFPSButton.OnClick -= ToggleFPSCounter;
        if (winLevelButton != null) winLevelButton.OnClick -= WinLevel;
        if (loseLevelButton != null) loseLevelButton.OnClick -= LoseLevel;
        if (toggleMenuUIButton != null) toggleMenuUIButton.OnClick -= ToggleMenuUI;
    }

    public void Show() => canvas?.GameObject.SetActive(true);

    public void Hide() => canvas?.GameObject.SetActive(false);

    public void ToggleConsole()
    {
        isOpen = !isOpen;
        content?.SetActive(isOpen);
        // Labels are filled on opening only; nothing refreshes them while the panel stays open.
        if (isOpen) ShowInformation();
    }

    public void ShowInformation()
    {
        var scenes = Runtime.Scenes;
        if (scenes.LoadedCount > 1)
        {
            var level = scenes.GetSceneAt(1);
            if (levelNameText != null) levelNameText.Text = string.Format(CultureInfo.InvariantCulture, "SCENE NAME: {0}", level.Name);
            if (levelNumberText != null) levelNumberText.Text = string.Format(CultureInfo.InvariantCulture, "SCENE NUMBER IN BUILD: {0}", level.BuildIndex);
            if (launchesCounterText != null)
                launchesCounterText.Text = string.Format(CultureInfo.InvariantCulture, "Launch: {0}", SLS.Of(Runtime).Data.Progress.Launches.Value);
        }
        if (buildVersionText != null)
            buildVersionText.Text = string.Format(CultureInfo.InvariantCulture, "BUILD VERSION: {0}", Runtime.Application.Version);
    }

    /// <summary>Jumps to the typed level through the save and the level fade; anything but a level number is ignored.</summary>
    public void LoadLevel()
    {
        string typed = levelInputField?.Text ?? "";
        // Level 0 or below would map to the main scene's build index; such input is ignored like text.
        if (!int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1 || level > MaxLevel) return;
        if (isOpen) ToggleConsole();
        SLS.Of(Runtime).Data.Progress.Level.Value = level;
        var game = GameC.Of(Runtime);
        if (game != null) game.LoadLevel();
        else SLS.Of(Runtime).Save();
    }

    public void UnlockAllSkins()
    {
        SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value = 6;
        SLS.Of(Runtime).Save();
    }

    public void AddCoins()
    {
        var coins = SLS.Of(Runtime).Data.Progress.Coins;
        coins.Value = (int)Math.Clamp((long)coins.Value + coinAmount, 0, int.MaxValue);
        SLS.Of(Runtime).Save();
    }

    public void ClearCoins()
    {
        SLS.Of(Runtime).Data.Progress.Coins.Value = 0;
        SLS.Of(Runtime).Save();
    }

    public void ToggleFPSCounter()
    {
        if (FPSCounter != null) FPSCounter.SetActive(!FPSCounter.ActiveSelf);
    }

    public void WinLevel() => GameC.Of(Runtime)?.LevelEnd(true);

    public void LoseLevel() => GameC.Of(Runtime)?.LevelEnd(false);

    /// <summary>
    /// Hides the game's interface from view, or shows it again. Hidden, it still works: the launch area, the stick
    /// and the keys go on taking the player's input, so a level can be played (and filmed) without it.
    /// </summary>
    public void ToggleMenuUI()
    {
        var holder = MenuUI.Of(Runtime)?.UIHolder;
        if (holder == null) return;
        bool shown;
        if (holder.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Visible = !canvas.Visible;
            shown = canvas.Visible;
        }
        else
        {
            // An interface root without a canvas of its own can only be switched off.
            holder.SetActive(!holder.ActiveSelf);
            shown = holder.ActiveSelf;
        }
        if (toggleMenuUIText != null) toggleMenuUIText.Text = shown ? "Hide UI" : "Show UI";
    }
}
