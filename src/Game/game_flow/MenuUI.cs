/*
 * Gives other components one place to reach the interface pieces, and ties the end screen to the
 * game controller. Start listens for the controller's OnInitCompleted; Init then begins listening
 * for level ends and sets up the health and car parts displays. GameC.LevelEnd with distances
 * hands the scores to winUI before the end event makes OnLevelEnd show it.
 */
using Engine;
using Engine.UI;
using LevelManagement;
using Vantor.UI;

/// <summary>The main scene's register of interface pieces that the game's components reach.</summary>
public sealed class MenuUI : MonoSingleton<MenuUI>
{
    public GameObject? uiHolder;
    public WinUI? winUI;
    public WinUI? winUIWithCar;
    public LoseUI? loseUI;
    public LevelUI? levelUI;
    public CoinsUI? coinsUI;
    public PointerEventArea? launchTrigger;
    public bool isNitroButton;
    public Joystick? joystick;
    public PointerEventArea? nitroTrigger;
    public NitroSliderUI? nitroSliderUI;
    public NitroButton? nitroButtonUI;
    public CarCore.UI.HealthUI? healthUI;
    public CarCore.UI.CarPartsUI? carPartsUI;
    /// <summary>
    /// Kept so that OnDestroy detaches from the same controller that Start attached to.
    /// </summary>
    [NonSerialized] private GameC? subscribed;

    public GameObject? UIHolder => uiHolder;
    public WinUI? WinUI => winUI;
    public LevelUI? LevelUI => levelUI;
    public PointerEventArea? LaunchTrigger => launchTrigger;
    public bool IsNitroButton => isNitroButton;
    public Joystick? Joystick => joystick;
    public PointerEventArea? NitroTrigger => nitroTrigger;
    public NitroSliderUI? NitroSliderUI => nitroSliderUI;
    public NitroButton? NitroButtonUI => nitroButtonUI;
    public CarCore.UI.HealthUI? HealthUI => healthUI;
    public CarCore.UI.CarPartsUI? CarPartsUI => carPartsUI;

    public void ShowNitro() => nitroButtonUI?.ShowInstant();
    public void HideNitro() => nitroButtonUI?.Hide(true);

    protected override void Start()
    {
        subscribed = GameC.Of(Runtime);
        if (subscribed != null) subscribed.OnInitCompleted += Init;
    }

    public void Init()
    {
        // Init must run once per controller: a second call would add the handler again and show
        // the end screen twice for one level end.
        if (subscribed != null) subscribed.OnLevelEnd += OnLevelEnd;
        healthUI?.Init();
        carPartsUI?.Init();
    }

    protected override void OnDestroy()
    {
        if (subscribed == null) return;
        subscribed.OnInitCompleted -= Init;
        // Removing a handler that was never added does nothing, so this also holds when the object
        // goes before Init has run.
        subscribed.OnLevelEnd -= OnLevelEnd;
    }

    /// <summary>The same end screen serves won and lost runs.</summary>
    public void OnLevelEnd(bool playerWon) => winUI?.Show(playerWon);

    /// <summary>The skin progress screen that follows the reward of a won run.</summary>
    public void ShowNextWinUI() => winUIWithCar?.Show(true);
}
