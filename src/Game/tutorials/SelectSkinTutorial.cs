using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using LevelManagement;
using Store;

namespace Tutorials;

/// <summary>
/// Level 3's store visit, once: open the store, swipe to another car, select it, buy a durability upgrade. The store's
/// way back stays shut until the upgrade is bought.
/// </summary>
public sealed class SelectSkinTutorial : TutorialItem
{
    public const int TutorialLevel = 3;

    public Vantor.UI.TutorialItem? clickOnGarageItem;
    public Vantor.UI.TutorialItem? swipeToNextCar;
    public Vantor.UI.TutorialItem? clickSelect;
    public Vantor.UI.TutorialItem? clickUpgrade;
    public Image? uiPointer;
    public WorldSpaceButton[] otherTabButtons = [];
    /// <summary>Buttons shut while the tutorial runs; the store's back button when left empty.</summary>
    public Button[] makeUnInteractible = [];
    public ScrollSwipe? swiper;
    public WorldSpaceButton? garageButton;
    public Button? selectButton;
    /// <summary>The upgrade button the last step waits for; the centred card's when left empty.</summary>
    public Button? upgradeCarButton;
    /// <summary>The hands of the swipe, select and upgrade steps, kept beside their store controls in a landscape window.</summary>
    public Vantor.UI.TutorialUiAnchor? swipeAnchor, selectAnchor, upgradeAnchor;
    public float switchDuration = 0.25f;
    public Vector2 pointingOffset = new(0, 200);
    public float pointingAmplitude = 100f;
    public float pointingFrequency = 1f;
    public float showNextStepDelay = 1.5f;
    public int tutorialCoins = 500;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] public Tween? pointerDragTween;
    [NonSerialized] public Sequence? pointerDragSequence;
    [NonSerialized] private GameC? game;
    [NonSerialized] private Action<bool>? faderAction;
    [NonSerialized] private Action? swipeAction;
    [NonSerialized] private Button? listenedUpgrade;
    [NonSerialized] private CarStore? store;
    [NonSerialized] private Action<bool>? storeAction;

    public SkinTutorialStage Stage { get; private set; }

    public override void Init()
    {
        if (SLS.Data.Tutorial.SkinShop || SLS.Data.Progress.Level.Value != TutorialLevel) return;
        var coins = SLS.Data.Progress.Coins;
        if (coins.Value < tutorialCoins) coins.Value = tutorialCoins;
        BindStore();
        mainCamera = Camera.Main(Runtime);

        Stage = SkinTutorialStage.Garage;
        foreach (var button in otherTabButtons)
        {
            button.ChangeButtonStateMaterial(false);
            button.Interactable = false;
        }
        clickOnGarageItem?.Play();
        if (garageButton != null) garageButton.OnButtonClick += OnGarage;
        game = GameC.Instance;
        faderAction = OnFader;
        if (game != null) game.OnFaderShowed += faderAction;
    }

    /// <summary>The store lives in the main scene: what the level scene could not be given is taken from it here.</summary>
    private void BindStore()
    {
        store = Runtime.Scenes.FindObjectOfType<CarStore>();
        if (store == null) return;
        // The store opens its own buttons as it shows, which may come after the fade has cleared.
        storeAction = OnStoreShown;
        store.OnStoreShown += storeAction;
        swiper ??= store.scrollController;
        selectButton ??= store.selectButton;
        if (swipeAnchor != null) swipeAnchor.target ??= swiper?.GameObject.RectTransform;
        if (selectAnchor != null) selectAnchor.target ??= selectButton?.GameObject.RectTransform;
        if (makeUnInteractible.Length == 0 && store.backButton != null) makeUnInteractible = [store.backButton];
    }

    /// <summary>Whenever the quick fade has cleared, the shut buttons are shut again (the store opens them as it shows).</summary>
    private void OnFader(bool covered)
    {
        if (covered) return;
        SetShut(true);
    }

    private void OnStoreShown(bool shown)
    {
        if (shown) SetShut(true);
    }

    private void SetShut(bool shut)
    {
        foreach (var button in makeUnInteractible)
            if (button != null) button.Interactable = !shut;
    }

    private void OnGarage()
    {
        if (garageButton != null) garageButton.OnButtonClick -= OnGarage;
        clickOnGarageItem?.Stop();
        var active = SceneC.Instance?.mergeController?.Tabs.ActiveTab?.tabButton;
        foreach (var button in otherTabButtons)
        {
            // The open tab's key goes back to its pressed look, the others take clicks again.
            if (button == active) button.ChangeButtonStateMaterial(true);
            else button.Interactable = true;
        }
        Stage = SkinTutorialStage.Swipe;
        SetShut(true);
        CoroutineTemplate.WaitAndDoCoroutine(this, showNextStepDelay, StartSwipeStage);
    }

    private void StartSwipeStage()
    {
        swipeToNextCar?.Play();
        swipeAction = OnSkinChanged;
        if (swiper != null) swiper.OnSkinChanged += swipeAction;
    }

    private void OnSkinChanged()
    {
        if (swiper != null && swipeAction != null) swiper.OnSkinChanged -= swipeAction;
        swipeToNextCar?.Stop();
        Stage = SkinTutorialStage.Select;
        if (selectButton != null) selectButton.OnClick += OnSelect;
        clickSelect?.Play();
    }

    private void OnSelect()
    {
        if (selectButton != null) selectButton.OnClick -= OnSelect;
        clickSelect?.Stop();
        Stage = SkinTutorialStage.Upgrade;
        int tier = CentredTier();
        var progress = SLS.Data.Progress;
        if (tier > progress.AvailableSkinTier.Value && swiper != null)
        {
            // A car still locked cannot be chosen: the carousel goes back to the player's car, whose upgrade is the last step.
            tier = progress.CurrentSkinTier.Value;
            swiper.ShowByTierOrSelect(tier);
        }
        listenedUpgrade = upgradeCarButton ?? UpgradeButtonOf(tier);
        if (upgradeAnchor != null) upgradeAnchor.target = listenedUpgrade?.GameObject.RectTransform;
        if (listenedUpgrade != null) listenedUpgrade.OnClick += OnUpgrade;
        clickUpgrade?.Play();
    }

    private int CentredTier() => swiper == null ? 0 : swiper.CurrentChosenSkinTier;

    private Button? UpgradeButtonOf(int tier)
    {
        if (swiper == null || swiper.panels.Length == 0) return null;
        return swiper.panels[Math.Clamp(tier, 0, swiper.panels.Length - 1)].upgradeButton;
    }

    /// <summary>The upgrade button the last step waits for.</summary>
    public Button? UpgradeButton => listenedUpgrade;

    private void OnUpgrade()
    {
        if (listenedUpgrade != null) listenedUpgrade.OnClick -= OnUpgrade;
        clickUpgrade?.Stop();
        SetShut(false);
        SLS.Data.Tutorial.SkinShop = true;
        Stage = SkinTutorialStage.Done;
        StopListeningToStore();
    }

    private void StopListeningToStore()
    {
        if (game != null && faderAction != null) game.OnFaderShowed -= faderAction;
        if (store != null && storeAction != null) store.OnStoreShown -= storeAction;
        faderAction = null;
        storeAction = null;
    }

    protected override void OnDestroy()
    {
        StopListeningToStore();
        if (garageButton != null) garageButton.OnButtonClick -= OnGarage;
        if (swiper != null && swipeAction != null) swiper.OnSkinChanged -= swipeAction;
        if (selectButton != null) selectButton.OnClick -= OnSelect;
        if (listenedUpgrade != null) listenedUpgrade.OnClick -= OnUpgrade;
        // Leaving the level mid-tutorial must not leave the store's way back shut for good.
        if (Stage != SkinTutorialStage.Off && Stage != SkinTutorialStage.Done) SetShut(false);
    }
}
