/*
 * Holds the garage front's settings and shared state, and wires it to the rest of the game. Init
 * subscribes to the buttons, fader, coins, skin tier and mode changes, binds the three upgrade
 * units to their saved levels, then starts the tabs and shows the first price. From there the
 * handlers in the other parts of the class do the work. OnDestroy removes the subscriptions and
 * stops the tweens that target this object.
 */
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using LevelManagement;
using Upgrades;

namespace Garage;

/// <summary>The garage front: tabs, the part shop's buy button and price, red signs, garage/run show and hide.</summary>
/// <remarks>
/// Split by concern: the tabs, the shop (buy button, price, affordable signs), the advert offer, the garage button
/// (skins sign, hop, trip to the store), the garage/run show and hide, and the per-frame price check.
/// </remarks>
public sealed partial class MergeController : ImprovedComponent
{
    public Transform? content;
    public float offset = -50f;
    public WorldSpaceButton? buyButton;
    public Label? priceText;
    public GameObject? adContent;
    public TabGroup? tabs;
    public CanvasGroup? canvasGroup;
    public StatsUI[] statsUI = [];
    public float textDuration = 0.25f;
    public Ease textEase = Ease.OutCubic;
    public WorldSpaceButton? garageButton;
    public AnimationCurve garageButtonAnimationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float jumpsDelay = 1f;
    public float jumpsPower = 20f;
    public float jumpsDuration = 1f;
    public GameObject? garageButtonRedSign;
    public UpgradeUnit wheelsUpgrade = new();
    public UpgradeUnit engineUpgrade = new();
    public UpgradeUnit nitroUpgrade = new();
    public GameObject? wheelsButtonRedSign;
    public GameObject? engineButtonRedSign;
    public GameObject? nitroButtonRedSign;
    /// <summary>
    /// The target of the latest price count, not the number visible halfway through it.
    /// </summary>
    [NonSerialized] private int oldPrice;
    [NonSerialized] private Tween? priceTextTween;
    [NonSerialized] private Tween? garageButtonHop;
    [NonSerialized] private bool isCurrentMergeMode;
    /// <summary>
    /// True while the fader covers the screen; it keeps the garage button from being enabled.
    /// </summary>
    [NonSerialized] private bool isFaderState;
    /// <summary>
    /// Set when an advert part is offered and cleared on entering merge mode, which limits the
    /// offer to one per visit.
    /// </summary>
    [NonSerialized] private bool hasShowRV;
    [NonSerialized] private GameC? game;
    [NonSerialized] private GameModeController? modeController;
    /// <summary>
    /// The three delegates are kept in fields so OnDestroy removes exactly what Init added; null
    /// means Init never assigned them.
    /// </summary>
    [NonSerialized] private Action<bool>? faderAction;
    [NonSerialized] private Action<int>? coinsAction;
    [NonSerialized] private Action<int>? skinAction;
    [NonSerialized] public Dictionary<CarMergeablePartType, StatsUI> StatsUiDict = new();
    [NonSerialized] public Dictionary<CarMergeablePartType, UpgradeUnit> UpgradesDict = new();

    public void Init()
    {
        var data = SLS.Of(Runtime).Data;
        // The loaded record comes repaired (SaveLoadDataRepair): every grid has its shape, the coins are not negative.
        if (!data.Tutorial.MergeTutorComplete)
        {
            // Until the merge tutorial is complete, upgrades and grids are initialised anew on
            // each Init, before anything below reads them.
            data.Upgrades.Init();
            data.Merge.Init();
        }

        if (buyButton != null) buyButton.OnButtonClick += OnBuyButton;
        game = GameC.Of(Runtime);
        faderAction = SetButtonInteractive;
        coinsAction = SetAvailableToPurchaseSign;
        skinAction = SetActiveSkinChangeSign;
        if (game != null) game.OnFaderShowed += faderAction;
        data.Progress.Coins.OnValueChanged += coinsAction;
        data.Progress.CurrentSkinTier.OnValueChanged += skinAction;

        StatsUiDict.Clear();
        // If two entries share a part type, the later one wins.
        foreach (var stats in statsUI) StatsUiDict[stats.PartType] = stats;

        // The garage button works only above level 2, the same limit OnMergeMode uses to show it.
        if (data.Progress.Level.Value > 2)
        {
            if (garageButton != null) garageButton.OnButtonClick += GoToGarage;
            AvailableNewCarTierButtonBounce();
        }
        else
        {
            garageButton?.GameObject.SetActive(false);
        }

        // The dictionary must be filled and the units bound before SetPriceText, because
        // ActiveUnit looks its unit up here and throws on a missing key.
        UpgradesDict.Clear();
        UpgradesDict[CarMergeablePartType.Wheels] = wheelsUpgrade;
        UpgradesDict[CarMergeablePartType.Engine] = engineUpgrade;
        UpgradesDict[CarMergeablePartType.Nitro] = nitroUpgrade;
        var coins = data.Progress.Coins;
        // The wheels' price follows the saved RotateAngleLevel; all three units share the same
        // coin counter.
        wheelsUpgrade.Init(data.Upgrades.RotateAngleLevel, coins);
        engineUpgrade.Init(data.Upgrades.EngineLevel, coins);
        nitroUpgrade.Init(data.Upgrades.NitroLevel, coins);

        modeController = SceneC.Of(Runtime)?.ModeController;
        if (modeController != null) modeController.OnMergeMode += OnMergeMode;

        // The garage opens in merge mode with its content in place, so an OnMergeMode(true)
        // arriving now does nothing.
        isCurrentMergeMode = true;
        Tabs.Init();
        // Subscribed after Tabs.Init, so tab changes raised during it don't reach the handler; the
        // calls below set the first price and button state instead.
        Tabs.OnTabChanged += OnTabChanged;

        SetPriceText();
        ValidateBuyButton();
        // The coin handler runs only on changes, so the signs need this first call.
        SetAvailableToPurchaseSign(coins.Value);
    }

    protected override void OnDestroy()
    {
        if (game != null && faderAction != null) game.OnFaderShowed -= faderAction;
        var store = SLS.Of(Runtime);
        // The saved counters are reached only while the store holds data.
        if (store.HasData)
        {
            if (coinsAction != null) store.Data.Progress.Coins.OnValueChanged -= coinsAction;
            if (skinAction != null) store.Data.Progress.CurrentSkinTier.OnValueChanged -= skinAction;
        }
        if (modeController != null) modeController.OnMergeMode -= OnMergeMode;
        if (buyButton != null) buyButton.OnButtonClick -= OnBuyButton;
        // Removing a handler that was never added, as at level 2 or below, does nothing.
        if (garageButton != null) garageButton.OnButtonClick -= GoToGarage;
        if (tabs != null) tabs.OnTabChanged -= OnTabChanged;
        // Stops the price count and the button hop, which both name this object as their target.
        Runtime.Tweens.KillTarget(this);
    }
}
