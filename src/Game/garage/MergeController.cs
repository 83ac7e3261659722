/*
 * Runs the part shop of the garage's merge mode. Init repairs the saved grids and coins,
 * subscribes to fader, coin, skin tier and mode events, sets up the upgrade units and tabs, then
 * shows the first price. A press on the buy button goes through OnBuyButton, which takes coins or
 * a rewarded advert, and on to Purchase, which adds a part through the active tab's controller.
 * The active tab decides which UpgradeUnit sets the price, and oldPrice holds the price last
 * announced, which Update compares as frames pass. OnMergeMode slides the floor content and fades
 * the interface when the mode changes.
 */
using System.Collections;
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using LevelManagement;
using Lumo.Ads;
using Lumo.Remote;
using Upgrades;

namespace Garage;

/// <summary>The garage front: tabs, the part shop's buy button and price, red signs, garage/run show and hide.</summary>
public sealed class MergeController : ImprovedComponent
{
    public const string PurchasePlacement = "rew_purchase_car_part";
    public const string PriceFormat = "{0} <sprite=0>";
    /// <summary>
    /// Parsed once, because the counting label formats a price at each step of its tween.
    /// </summary>
    private static readonly CompositeFormat PriceText = CompositeFormat.Parse(PriceFormat);

    public Transform? content;
    /// <summary>
    /// Added to the content's Z on leaving merge mode and subtracted on return, so -50 moves it 50
    /// towards negative Z and later 50 back.
    /// </summary>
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
    /// Target of the label's count, set as soon as the count starts. OnBuyButton and Update compare
    /// it with the unit's price to learn whether the current price has been announced.
    /// </summary>
    [NonSerialized] private int oldPrice;
    [NonSerialized] private Tween? priceTextTween;
    [NonSerialized] private Tween? garageButtonHop;
    [NonSerialized] private bool isCurrentMergeMode;
    /// <summary>
    /// Last state reported by the fader, kept so that OnMergeMode and GoToGarage do not enable the
    /// garage button while the screen is covered.
    /// </summary>
    [NonSerialized] private bool isFaderState;
    /// <summary>
    /// Limits the advert offer to one per stay in merge mode; OnMergeMode clears it on return.
    /// </summary>
    [NonSerialized] private bool hasShowRV;
    [NonSerialized] private GameC? game;
    [NonSerialized] private GameModeController? modeController;
    [NonSerialized] private Action<bool>? faderAction;
    [NonSerialized] private Action<int>? coinsAction;
    [NonSerialized] private Action<int>? skinAction;
    [NonSerialized] public Dictionary<CarMergeablePartType, StatsUI> StatsUiDict = new();
    [NonSerialized] public Dictionary<CarMergeablePartType, UpgradeUnit> UpgradesDict = new();

    public TabGroup Tabs => tabs ?? throw new InvalidOperationException("The garage has no tabs.");

    public bool IsMergeMode => isCurrentMergeMode;

    public bool HasShownRewarded => hasShowRV;

    /// <summary>The price the label shows when its count has finished.</summary>
    public int ShownPrice => oldPrice;

    /// <summary>
    /// Null when there are no tabs or none is active yet, which the shop methods treat as nothing
    /// to do. An active tab without a controller throws in Tab.MergeController instead.
    /// </summary>
    public LocalMergeController? ActiveMergeController => tabs?.ActiveTab?.MergeController;

    /// <summary>
    /// The engine fallback covers a missing active tab. A type that is absent from UpgradesDict
    /// throws, so Init has to fill the dictionary before this is read.
    /// </summary>
    public UpgradeUnit ActiveUnit => UpgradesDict[ActiveMergeController?.Type ?? CarMergeablePartType.Engine];

    public void Init()
    {
        if (!SLS.Data.Tutorial.MergeTutorComplete)
        {
            SLS.Data.Upgrades.Init();
            SLS.Data.Merge.Init();
        }
        // Has to run before the tabs are set up, since grids index the saved arrays without
        // checking them, and before the coin handler is added, so that a reset to 0 cannot reach
        // the signs while the upgrade units are not initialised.
        ClampSavedState();

        if (buyButton != null) buyButton.OnButtonClick += OnBuyButton;
        game = GameC.Instance;
        faderAction = SetButtonInteractive;
        coinsAction = SetAvailableToPurchaseSign;
        skinAction = SetActiveSkinChangeSign;
        if (game != null) game.OnFaderShowed += faderAction;
        SLS.Data.Progress.Coins.OnValueChanged += coinsAction;
        SLS.Data.Progress.CurrentSkinTier.OnValueChanged += skinAction;

        StatsUiDict.Clear();
        // If two entries share a part type, the later one in the array wins.
        foreach (var stats in statsUI) StatsUiDict[stats.PartType] = stats;

        // Up to level 2 the garage button is hidden and gets no click handler; OnMergeMode repeats
        // this test before showing it again.
        if (SLS.Data.Progress.Level.Value > 2)
        {
            if (garageButton != null) garageButton.OnButtonClick += GoToGarage;
            AvailableNewCarTierButtonBounce();
        }
        else
        {
            garageButton?.GameObject.SetActive(false);
        }

        UpgradesDict.Clear();
        UpgradesDict[CarMergeablePartType.Wheels] = wheelsUpgrade;
        UpgradesDict[CarMergeablePartType.Engine] = engineUpgrade;
        UpgradesDict[CarMergeablePartType.Nitro] = nitroUpgrade;
        var coins = SLS.Data.Progress.Coins;
        wheelsUpgrade.Init(SLS.Data.Upgrades.RotateAngleLevel, coins);
        engineUpgrade.Init(SLS.Data.Upgrades.EngineLevel, coins);
        nitroUpgrade.Init(SLS.Data.Upgrades.NitroLevel, coins);

        modeController = SceneC.Instance?.ModeController;
        if (modeController != null) modeController.OnMergeMode += OnMergeMode;

        // Set before any mode event arrives, so a first OnMergeMode(true) returns early and does
        // not slide content that is already in place.
        isCurrentMergeMode = true;
        Tabs.Init();
        Tabs.OnTabChanged += OnTabChanged;

        // Needs both the filled UpgradesDict and the active tab chosen by Tabs.Init; without an
        // active tab it would return and leave the label unset.
        SetPriceText();
        ValidateBuyButton();
        SetAvailableToPurchaseSign(coins.Value);
    }

    /// <summary>A save written by another build may hold grids of the wrong shape or negative counters: repair, log, go on.</summary>
    private void ClampSavedState()
    {
        var log = Runtime.Log;
        // A ref local, so the assignments below land in the save itself and not in a copy.
        ref var merge = ref SLS.Data.Merge;
        merge.MergeGrids ??= new Dictionary<CarMergeablePartType, GridData>();
        merge.CarElementsTiers ??= new Dictionary<CarMergeablePartType, int>();
        // Walks the enum's numeric range from Body to Wheels; a part type declared outside that
        // range would get no repair here.
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++)
        {
            if (!merge.MergeGrids.TryGetValue(type, out var grid) || grid?.StoredItems == null
                || grid.StoredItems.GetLength(0) != GridData.TileMapWidth || grid.StoredItems.GetLength(1) != GridData.TileMapHeight)
            {
                log.Warning($"Saved merge grid {type} is missing or misshapen; starting it afresh.");
                grid = new GridData();
                grid.Init();
                merge.MergeGrids[type] = grid;
            }
            if (!merge.CarElementsTiers.ContainsKey(type)) merge.CarElementsTiers[type] = 0;
        }
        var coins = SLS.Data.Progress.Coins;
        if (coins.Value < 0)
        {
            log.Warning($"Saved coins {coins.Value} are negative; set to 0.");
            coins.Value = 0;
        }
    }

    protected override void OnDestroy()
    {
        if (game != null && faderAction != null) game.OnFaderShowed -= faderAction;
        // The two save events are reached through SLS.Data, so they are left alone when no save is
        // loaded at teardown.
        if (SaveLoadSystem.HasData)
        {
            if (coinsAction != null) SLS.Data.Progress.Coins.OnValueChanged -= coinsAction;
            if (skinAction != null) SLS.Data.Progress.CurrentSkinTier.OnValueChanged -= skinAction;
        }
        if (modeController != null) modeController.OnMergeMode -= OnMergeMode;
        if (buyButton != null) buyButton.OnButtonClick -= OnBuyButton;
        if (garageButton != null) garageButton.OnButtonClick -= GoToGarage;
        if (tabs != null) tabs.OnTabChanged -= OnTabChanged;
        Runtime.Tweens.KillTarget(this);
    }

    /// <summary>
    /// Cache for Ads, which searches the scene again when this is null or destroyed. While no
    /// advert gate exists, each read of Ads repeats the search.
    /// </summary>
    [NonSerialized] private AdController? adController;

    // Looked up quietly: a garage without the advert gate (a bare level in tests) just offers no advert.
    private AdController? Ads => adController != null && !adController.IsDestroyed ? adController : adController = Runtime.Scenes.FindObjectOfType<AdController>();

    /// <summary>
    /// The flag is tested first, so once the advert is used up neither the scene search nor the
    /// availability query runs.
    /// </summary>
    private bool AdvertPossible() => !hasShowRV && Ads != null && Ads.IsRewardedAdAvailable(PurchasePlacement);

    private bool ActiveGridHasFreeCell() =>
        ActiveMergeController != null && ActiveMergeController.MergeGrid.TryGetEmptyCell(out _);

    /// <summary>
    /// Chooses between three button states. With a price of 100 and 60 coins, a full grid gives a
    /// disabled button without advert, a free cell with an advert ready gives an enabled advert
    /// button, and a free cell without one gives a disabled coin button. With exactly 100 coins and
    /// a free cell the coin button is enabled, and no advert is offered.
    /// </summary>
    public void ValidateBuyButton()
    {
        if (buyButton == null || ActiveMergeController == null) return;
        int price = ActiveUnit.Price;
        int coins = SLS.Data.Progress.Coins.Value;
        bool free = ActiveGridHasFreeCell();
        if (!free)
        {
            buyButton.SetAdUI(false);
            SetBuyState(false);
        }
        else if (coins < price && AdvertPossible())
        {
            buyButton.SetAdUI(true);
            SetBuyState(true);
        }
        else
        {
            buyButton.SetAdUI(false);
            SetBuyState(coins >= price);
        }
    }

    private void SetBuyState(bool active)
    {
        // Calls ChangeState on a real change alone, since this runs after coin changes, tab
        // changes and purchases that often leave the state as it was. Callers have already checked
        // buyButton for null.
        if (buyButton!.Interactable != active) buyButton.ChangeState(active);
    }

    public void OnBuyButton()
    {
        if (ActiveMergeController == null) return;
        bool free = ActiveGridHasFreeCell();
        var unit = ActiveUnit;
        // The part counters are shared with the upgrade panel: a price that moved since it was shown, or is still
        // counting, is shown afresh instead of charged.
        if (unit.Price != oldPrice || priceTextTween is { IsDone: false })
        {
            // When the price is unchanged and still counting, the running count is just finished.
            // Either way this press buys nothing, and the next one is charged at the number now on
            // the label.
            if (unit.Price != oldPrice) SetPriceText();
            priceTextTween?.Complete();
            ValidateBuyButton();
            return;
        }
        bool affordable = SLS.Data.Progress.Coins.Value >= unit.Price;
        if (free && affordable)
        {
            // Purchase runs after the unit has accepted the payment, so a refused upgrade adds no
            // part.
            if (unit.TryPurchaseUpgrade()) Purchase();
        }
        else if (free && AdvertPossible())
        {
            // Set before the advert is shown, so the ValidateBuyButton call below no longer offers
            // one. It stays set if the advert fails.
            hasShowRV = true;
            Ads!.ShowRewardedAd(PurchasePlacement, success =>
            {
                // The result can arrive after the garage has been torn down, hence the test. This
                // path skips TryPurchaseUpgrade, so the part costs no coins.
                if (success && !IsDestroyed) Purchase();
            });
        }
        ValidateBuyButton();
    }

    private void Purchase()
    {
        ActiveMergeController?.AddItem();
        SetPriceText();
        // The coins were paid before the price rose: look at the signs again with the new price.
        SetAvailableToPurchaseSign(SLS.Data.Progress.Coins.Value);
    }

    // Whatever moved a part counter (the upgrade panel, the store, a level load, remote data), the label follows.
    protected override void Update()
    {
        var active = ActiveMergeController;
        // Ends here on most frames: SetPriceText stores the new price at once, so a change passes
        // this test a single time and does not restart the count on the next frame.
        if (active == null || !UpgradesDict.TryGetValue(active.Type, out var unit) || unit.Price == oldPrice) return;
        SetPriceText();
        ValidateBuyButton();
    }

    public void SetPriceText()
    {
        if (ActiveMergeController == null) return;
        int newPrice = ActiveUnit.Price;
        priceTextTween?.Kill();
        int from = oldPrice;
        // Stored ahead of the visible count. If the price goes from 100 to 150 and then to 200
        // before the count ends, the second count starts at 150, whatever number the label had
        // reached. It is stored even when there is no label, so the price check in OnBuyButton
        // still works.
        oldPrice = newPrice;
        var label = priceText ?? buyButton?.priceText;
        if (label == null) return;
        priceTextTween = Runtime.Tweens.Virtual(from, newPrice, textDuration,
            v => label.SetFormatted(PriceText, (int)MathF.Round(v))).SetEase(textEase).SetTarget(this);
    }

    public void SetAvailableToPurchaseSign(int coins)
    {
        ValidateBuyButton();
        wheelsButtonRedSign?.SetActive(wheelsUpgrade.Price < coins);
        engineButtonRedSign?.SetActive(engineUpgrade.Price < coins);
        nitroButtonRedSign?.SetActive(nitroUpgrade.Price < coins);
    }

    /// <summary>
    /// The event brings the current tier, while the available tier is read from the save at that
    /// moment. The sign is on while a higher tier is waiting.
    /// </summary>
    public void SetActiveSkinChangeSign(int skinTier) =>
        garageButtonRedSign?.SetActive(skinTier < SLS.Data.Progress.AvailableSkinTier.Value);

    public void AvailableNewCarTierButtonBounce()
    {
        var progress = SLS.Data.Progress;
        if (progress.CurrentSkinTier.Value < progress.AvailableSkinTier.Value && garageButton != null)
        {
            var t = garageButton.model ?? garageButton.Transform;
            float baseY = t.LocalPosition.Y;
            // Hop height in metres: the designer's value is in interface points.
            float height = jumpsPower * 0.01f;
            garageButtonHop = Runtime.Tweens.Virtual(0f, 1f, jumpsDuration, v =>
            {
                var p = t.LocalPosition;
                // With jumpsPower 20 the height is 0.2. The sine is 0 where the curve reads 0 or 1
                // and peaks where it reads 0.5, so with the default curve the model rises 0.2
                // above baseY and is back down when the loop restarts.
                p.Y = baseY + height * MathF.Sin(garageButtonAnimationCurve.Evaluate(v) * MathF.PI);
                t.LocalPosition = p;
            }).SetLoops(-1).SetDelay(jumpsDelay).SetTarget(this);
        }
        SetActiveSkinChangeSign(progress.CurrentSkinTier.Value);
    }

    public void SetButtonInteractive(bool covered)
    {
        isFaderState = covered;
        if (garageButton != null) garageButton.Interactable = !covered;
    }

    public void OnMergeMode(bool isMergeMode)
    {
        if (isMergeMode)
        {
            // The slide below is relative to the present position, so a repeated call would push
            // the content a further 50 away.
            if (isCurrentMergeMode) return;
            if (content != null)
            {
                content.KillTweens(false);
                content.TweenPositionZ(content.Position.Z - offset, 0.5f).SetEase(Ease.InCubic);
            }
            ShowUI();
            hasShowRV = false;
            isCurrentMergeMode = true;
            if (garageButton != null && SLS.Data.Progress.Level.Value > 2)
            {
                garageButton.GameObject.SetActive(true);
                // Has to follow ShowUI, which enables the button without looking at the fader.
                garageButton.Interactable = !isFaderState;
            }
            ValidateBuyButton();
        }
        else
        {
            HideUI();
            if (content != null)
            {
                content.KillTweens(false);
                content.TweenPositionZ(content.Position.Z + offset, 0.5f).SetEase(Ease.InCubic);
            }
            isCurrentMergeMode = false;
        }
    }

    private void ShowUI()
    {
        if (garageButton != null) garageButton.Interactable = true;
        if (canvasGroup == null) return;
        // Drops a fade still running the other way, so two tweens do not write the same alpha.
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.TweenFade(1f, 0.5f).SetEase(Ease.InOutCubic);
    }

    private void HideUI()
    {
        if (garageButton != null) garageButton.Interactable = false;
        if (canvasGroup == null) return;
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.TweenFade(0f, 0.5f).SetEase(Ease.InOutCubic);
    }

    private void OnTabChanged(Tab tab)
    {
        SetPriceText();
        ValidateBuyButton();
    }

    public void GoToGarage()
    {
        game?.ShowFader();
        Taptic.Light();
        // The mode switch waits 0.75 seconds in the routine, giving the fader time to act before
        // the content moves and the button disappears.
        StartRoutine(GoToGarageRoutine());
        if (garageButton != null) garageButton.Interactable = !isFaderState;
        garageButtonHop?.Complete();
        garageButtonHop?.Kill();
    }

    private IEnumerator GoToGarageRoutine()
    {
        yield return new WaitForSeconds(0.75f);
        OnMergeMode(false);
        SceneC.Instance?.ToGarage();
        garageButton?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The item itself is not used: placing or merging a part may fill or free a cell, and the buy
    /// button depends on that.
    /// </summary>
    public void OnApply(MergeableItem item) => ValidateBuyButton();
}
