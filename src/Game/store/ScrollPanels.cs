/*
 * Runs one skin card of the store's carousel, with its lock, its durability bars and the purchase
 * of upgrades. Init ties the card to its carousel and draws it from the saved data; Select and
 * UnSelect then switch its frame and the preview of the next level. Price and bar fill are both
 * worked out from the saved upgrade level, so a purchase has to change that level before the card
 * is redrawn. Presses on the card, and the outcome of a purchase, are passed on to the carousel.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vantor.UI;

namespace Store;

/// <summary>One skin card of the store: lock, durability bar and the upgrade button with its price.</summary>
public sealed class ScrollPanels : ImprovedComponent
{
    public Image? slider;
    /// <summary>
    /// Filled one level ahead of the main bar while the card is selected, so the difference shows
    /// what the next upgrade adds.
    /// </summary>
    public Image? sliderBack;
    public Image? UnAvailable;
    public Sprite? yellowUpgrade, greyUpgrade;
    public GameObject[] frame = Array.Empty<GameObject>();
    public Button? upgradeButton;
    public Button? panelButton;
    public Label? _upgradeValueText;
    /// <summary>On the lock: the level whose win unlocks this skin.</summary>
    public Label? unlockText;
    public int upgradesCount = 6;
    public int baseValue = 375;
    public float costModifier = 1f;
    public int carTier;
    public float fillBarDuration = 0.3f;
    [NonSerialized] public ScrollSwipe? controller;
    /// <summary>
    /// Copied from the saved level in Init and raised with each purchase; price and fill read the
    /// saved level instead.
    /// </summary>
    public int currentTier;
    public bool isAvailable;

    /// <summary>
    /// Read afresh on every use, so carTier must be a valid index into the saved SkinsTiers.
    /// </summary>
    private int Level => SLS.Of(Runtime).Data.SkinsData.SkinsTiers[carTier];

    /// <summary>The price of the next durability upgrade.</summary>
    public int CurrentValue => PriceAt(Level);

    /// <summary>
    /// costModifier scales only the growth per level, not the base, and the cast drops any
    /// fraction. With the defaults, level 0 costs 375, level 1 costs 750 and level 5 costs 2250.
    /// </summary>
    public int PriceAt(int level) => (int)(costModifier * (level * (float)baseValue) + baseValue);

    /// <summary>The durability bar's fill of this skin at an upgrade level.</summary>
    public float FillAt(int level) => carTier / 10f + 0.1f + level * 0.05f;

    protected override void OnEnable()
    {
        if (upgradeButton != null) upgradeButton.OnClick += OnUpgradeButton;
        if (panelButton != null) panelButton.OnClick += OnClickSelect;
    }

    protected override void OnDisable()
    {
        if (upgradeButton != null) upgradeButton.OnClick -= OnUpgradeButton;
        if (panelButton != null) panelButton.OnClick -= OnClickSelect;
    }

    public void Init(int availableTier, ScrollSwipe carousel)
    {
        SetYellowShield();
        controller = carousel;
        currentTier = Level;
        // Availability only goes from false to true here: a later call with a lower tier does not
        // lock the card again.
        if (availableTier >= carTier)
        {
            isAvailable = true;
            UnAvailable?.GameObject.SetActive(false);
        }
        else if (!isAvailable)
        {
            UnAvailable?.GameObject.SetActive(true);
        }
        // A locked skin's upgrade lies under the lock: it cannot be pressed through it.
        if (upgradeButton != null) upgradeButton.Interactable = isAvailable;
        ShowPrice();
        if (unlockText != null && !isAvailable)
        {
            // For tier 2 with tier 0 available, a player on level 1 and a table starting 0, 4, 4,
            // this gives 8. A result of -1 turns into "SOON".
            int win = SkinCatalog.WinThatUnlocks(carTier, availableTier, SLS.Of(Runtime).Data.Progress.Level.Value, SkinCatalog.LevelsToUnlock());
            unlockText.Text = win > 0 ? UnlockCaption(win) : "SOON";
        }
    }

    public static string UnlockCaption(int win) => "WIN LEVEL " + win.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every card shows its own next price (or MAX), selected or not.</summary>
    private void ShowPrice()
    {
        if (_upgradeValueText != null)
            _upgradeValueText.Text = Level < upgradesCount ? CurrentValue.ToString(CultureInfo.InvariantCulture) : "MAX";
    }

    public void SetYellowShield()
    {
        if (slider == null) return;
        Runtime.Tweens.KillTarget(slider);
        // Tier 2 at level 3 fills to 0.2 + 0.1 + 0.15 = 0.45.
        slider.TweenFillAmount(FillAt(Level), fillBarDuration);
    }

    public void OnClickSelect()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        controller?.ShowByTierOrSelect(carTier);
    }

    public void Select()
    {
        if (!isAvailable) return;
        for (int i = 0; i < frame.Length; i++) frame[i].SetActive(true);
        int level = Level;
        // Grey changes only the sprite; the button stays pressable, so a press without enough
        // coins can still be answered.
        bool grey = SLS.Of(Runtime).Data.Progress.Coins.Value < CurrentValue || level >= upgradesCount;
        if (upgradeButton?.GameObject.GetComponent<Image>() is { } look) look.Sprite = grey ? greyUpgrade : yellowUpgrade;
        ShowPrice();
        ShowPotentialProgress();
    }

    public void ShowPotentialProgress()
    {
        if (sliderBack == null || Level >= upgradesCount) return;
        Runtime.Tweens.KillTarget(sliderBack);
        sliderBack.TweenFillAmount(FillAt(Level + 1), fillBarDuration);
    }

    public void UnSelect()
    {
        for (int i = 0; i < frame.Length; i++)
        {
            frame[i].SetActive(false);
            HidePotentialProgress();
        }
    }

    public void HidePotentialProgress()
    {
        if (sliderBack == null) return;
        // A tween still running would overwrite the fill set below.
        Runtime.Tweens.KillTarget(sliderBack);
        sliderBack.FillAmount = FillAt(Level);
    }

    public void OnUpgradeButton()
    {
        var store = SLS.Of(Runtime);
        var coins = store.Data.Progress.Coins;
        // Taken before the level goes up, because CurrentValue follows the saved level.
        int price = CurrentValue;
        if (coins.Value >= price && Level < upgradesCount)
        {
            coins.Value -= price;
            store.Data.SkinsData.SkinsTiers[carTier] += 1;
            currentTier += 1;
            store.Save();
            GameSounds.Play(Runtime, GameSound.Buy);
            // Runs after the coins and level have changed, so the sprite, price and preview show
            // the next upgrade.
            Select();
            SetYellowShield();
            controller?.UpgradeDurability();
            ShowPotentialProgress();
            Taptic.Of(Runtime).Light();
            return;
        }
        GameSounds.Play(Runtime, GameSound.Button);
        Taptic.Of(Runtime).Light();
        if (coins.Value < price) controller?.NotEnoughMoney();
    }
}
