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
    /// <summary>Seconds a locked car stays in the middle in the select step before the carousel brings an unlocked one back.</summary>
    public float lockedCarShowTime = 0.8f;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] public Tween? pointerDragTween;
    [NonSerialized] public Sequence? pointerDragSequence;
    [NonSerialized] private GameC? game;
    [NonSerialized] private Action<bool>? faderAction;
    [NonSerialized] private Action? swipeAction;
    [NonSerialized] private Button? listenedUpgrade;
    [NonSerialized] private CarStore? store;
    [NonSerialized] private Action<bool>? storeAction;
    [NonSerialized] private bool swiped, selected, hintsStarted;
    [NonSerialized] private float lastSkinChange;
    [NonSerialized] private int upgradesAtStart;

    public SkinTutorialStage Stage { get; private set; }

    public override void Init()
    {
        var data = SLS.Of(Runtime).Data;
        if (data.Tutorial.SkinShop || data.Progress.Level.Value != TutorialLevel) return;
        var coins = data.Progress.Coins;
        if (coins.Value < tutorialCoins) coins.Value = tutorialCoins;
        BindStore();
        mainCamera = Camera.Main(Runtime);
        upgradesAtStart = UpgradeCount();

        Stage = SkinTutorialStage.Garage;
        foreach (var button in otherTabButtons)
        {
            button.ChangeButtonStateMaterial(false);
            button.Interactable = false;
        }
        clickOnGarageItem?.Play();
        if (garageButton != null) garageButton.OnButtonClick += OnGarage;
        game = GameC.Of(Runtime);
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
        var active = SceneC.Of(Runtime)?.mergeController?.Tabs.ActiveTab?.tabButton;
        foreach (var button in otherTabButtons)
        {
            // The open tab's key goes back to its pressed look, the others take clicks again.
            if (button == active) button.ChangeButtonStateMaterial(true);
            else button.Interactable = true;
        }
        Stage = SkinTutorialStage.Swipe;
        SetShut(true);
        // What the player does before a step's hint comes counts: the step is not asked for again.
        swipeAction = OnSkinChanged;
        if (swiper != null) swiper.OnSkinChanged += swipeAction;
        if (selectButton != null) selectButton.OnClick += OnSelect;
        CoroutineTemplate.WaitAndDoCoroutine(this, showNextStepDelay, StartSwipeStage);
    }

    private void StartSwipeStage()
    {
        hintsStarted = true;
        Advance();
    }

    /// <summary>
    /// Shows the hint of the first step the player has not done yet: a swipe made before its hint came, or upgrades bought
    /// before theirs, are not asked for again.
    /// </summary>
    private void Advance()
    {
        if (Stage == SkinTutorialStage.Swipe)
        {
            if (!swiped)
            {
                swipeToNextCar?.Play();
                return;
            }
            swipeToNextCar?.Stop();
            Stage = SkinTutorialStage.Select;
        }
        if (Stage == SkinTutorialStage.Select)
        {
            // The hint itself waits in Update for an unlocked card in the middle.
            if (!selected) return;
            Stage = SkinTutorialStage.Upgrade;
        }
        if (Stage == SkinTutorialStage.Upgrade)
        {
            if (UpgradesBought())
            {
                Finish();
                return;
            }
            listenedUpgrade = upgradeCarButton ?? UpgradeButtonOf(CentredTier());
            if (upgradeAnchor != null) upgradeAnchor.target = listenedUpgrade?.GameObject.RectTransform;
            if (listenedUpgrade != null) listenedUpgrade.OnClick += OnUpgrade;
            PlayOnce(clickUpgrade);
        }
    }

    private void OnSkinChanged()
    {
        swiped = true;
        lastSkinChange = Runtime.Time.UnscaledTime;
        if (Stage == SkinTutorialStage.Swipe && hintsStarted) Advance();
    }

    /// <summary>
    /// The select step asks only while an unlocked car is in the middle (select cannot choose a locked one, whose button reads
    /// LOCKED). A locked car left there is shown a moment, then the carousel brings the nearest unlocked car back.
    /// </summary>
    protected override void Update()
    {
        if (Stage != SkinTutorialStage.Select || selected || swiper == null) return;
        bool dragging = swiper.scrollbar != null && swiper.scrollbar.IsDragging;
        if (CentredUnlocked())
        {
            if (!dragging) PlayOnce(clickSelect);
            return;
        }
        clickSelect?.Stop();
        // The moment is counted from the finger's release.
        if (dragging) lastSkinChange = Runtime.Time.UnscaledTime;
        if (dragging || Runtime.Time.UnscaledTime - lastSkinChange < lockedCarShowTime) return;
        lastSkinChange = Runtime.Time.UnscaledTime;
        store?.ShowFeedbackNeedMoreLevels();
        swiper.ShowByTierOrSelect(Math.Clamp(SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value, 0, swiper.panels.Length - 1));
    }

    private void OnSelect()
    {
        // A locked car's select only says why; the step waits for an unlocked one.
        if (!CentredUnlocked()) return;
        selected = true;
        if (selectButton != null) selectButton.OnClick -= OnSelect;
        if (Stage != SkinTutorialStage.Select) return;
        clickSelect?.Stop();
        Advance();
    }

    private static void PlayOnce(Vantor.UI.TutorialItem? hint)
    {
        if (hint != null && !hint.IsPlaying) hint.Play();
    }

    private bool CentredUnlocked() => CentredTier() <= SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value;

    private bool UpgradesBought() => UpgradeCount() > upgradesAtStart;

    private int UpgradeCount()
    {
        var tiers = SLS.Of(Runtime).Data.SkinsData.SkinsTiers;
        int sum = 0;
        for (int i = 0; i < tiers.Count; i++) sum += tiers[i];
        return sum;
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
        // A press without the coins only says so: the step waits for a bought upgrade.
        if (!UpgradesBought()) return;
        Finish();
    }

    private void Finish()
    {
        if (listenedUpgrade != null) listenedUpgrade.OnClick -= OnUpgrade;
        clickUpgrade?.Stop();
        if (swiper != null && swipeAction != null) swiper.OnSkinChanged -= swipeAction;
        if (selectButton != null) selectButton.OnClick -= OnSelect;
        SetShut(false);
        SLS.Of(Runtime).Data.Tutorial.SkinShop = true;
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
