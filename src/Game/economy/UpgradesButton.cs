/*
 * Shows an upgrade's level and price and turns a tap into a purchase, through the two delegates
 * that Init receives. The level and price fields hold what was last shown: Update compares them
 * with the live values each frame, and UpdateValues reads them afresh. The affordable look follows
 * both the price and the coin cell's change event. Until Init has run, there is nothing to compare
 * and a tap buys nothing.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using PellixHelpers.Springs;

namespace Upgrades;

/// <summary>One upgrade button: level and price, an affordable look, a springy press.</summary>
public sealed class UpgradesButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Transform? scaleTransform;
    public float pressedScale = 0.9f;
    public SpringFloatHandler springHandler = new();
    public Image? buttonImage;
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public Image? bucksImage;
    public Sprite? bucksActiveSprite;
    public Sprite? bucksInactiveSprite;
    public Button? button;
    public Label? priceText;
    public string priceTextFormat = "{0}";
    public float priceTextChangeDuration = 0.25f;
    public Label? levelText;
    public string levelTextFormat = "LV {0}";
    [NonSerialized] private GetValuesAction? getValuesAction;
    [NonSerialized] private Func<bool>? tryUpdateAction;
    [NonSerialized] private int level;
    [NonSerialized] private int price;
    /// <summary>
    /// Starts true because the scene's sprites are taken as the active look; the first
    /// SetButtonActivity(true) therefore changes nothing.
    /// </summary>
    [NonSerialized] private bool buttonIsActive = true;
    [NonSerialized] private Tween? priceTween;
    [NonSerialized] private int oldPrice;
    [NonSerialized] private StoredValue<int>? coins;

    public int Level => level;
    public int Price => price;
    public bool ButtonIsActive => buttonIsActive;

    public void Init(GetValuesAction getValues, Func<bool> tryUpdate)
    {
        getValuesAction = getValues;
        tryUpdateAction = tryUpdate;
        springHandler.GoalValue = 1f;
        springHandler.Value = 1f;
        SetButtonActivity(SLS.Of(Runtime).Data.Progress.Coins.Value >= price);
        BindCoins();
        if (button != null) button.OnClick += OnClick;
        UpdateValues();
    }

    /// <summary>
    /// The save can replace its coin cell with a new object, so cells are compared by reference and
    /// the handler moves to the current one; otherwise the button would go on listening to a cell
    /// that no longer changes.
    /// </summary>
    private void BindCoins()
    {
        var current = SLS.Of(Runtime).Data.Progress.Coins;
        if (ReferenceEquals(current, coins)) return;
        if (coins != null) coins.OnValueChanged -= OnCoins;
        coins = current;
        coins.OnValueChanged += OnCoins;
    }

    private void OnCoins(int value) => SetButtonActivity(value >= price);

    protected override void OnDestroy()
    {
        // The coin cell belongs to the saved data and can outlive the button, so the handler has
        // to be taken off it.
        if (coins != null) coins.OnValueChanged -= OnCoins;
        if (button != null) button.OnClick -= OnClick;
        priceTween?.Kill();
    }

    public void UpdateValues()
    {
        if (getValuesAction == null) return;
        BindCoins();
        oldPrice = price;
        getValuesAction(out level, out price);
        // Levels are stored from zero and shown from one: level 0 reads "LV 1" with the default
        // format.
        if (levelText != null) levelText.Text = string.Format(levelTextFormat, level + 1);
        // The label rolls from the old price to the new one, say 100 to 150 over 0.25 seconds; the
        // first call rolls up from 0. An unchanged price leaves a running roll alone.
        if (price != oldPrice)
        {
            priceTween?.Kill();
            var label = priceText;
            priceTween = Runtime.Tweens.Virtual(oldPrice, price, priceTextChangeDuration, v =>
            {
                label?.SetNumber((int)MathF.Round(v));
            }).SetEase(Ease.OutCubic).SetTarget(this);
        }
        // The price may have moved while the coins did not: with 120 coins, a step from 100 to 150
        // must switch the look off, and OnCoins would not report it.
        SetButtonActivity(SLS.Of(Runtime).Data.Progress.Coins.Value >= price);
    }

    public void SetButtonActivity(bool active)
    {
        if (active == buttonIsActive) return;
        buttonIsActive = active;
        if (buttonImage != null) buttonImage.Sprite = active ? activeSprite : inactiveSprite;
        if (bucksImage != null) bucksImage.Sprite = active ? bucksActiveSprite : bucksInactiveSprite;
    }

    /// <summary>True when the unit's level or price is no longer what the button shows.</summary>
    private bool Stale()
    {
        if (getValuesAction == null) return false;
        getValuesAction(out int currentLevel, out int currentPrice);
        return currentLevel != level || currentPrice != price;
    }

    public void OnClick()
    {
        // The counters are shared with the garage, the store and remote data: a tap only ever pays the figure on
        // the button, so a figure that went out of date is shown afresh instead of charged.
        if (Stale() || priceTween is { IsDone: false })
        {
            // Jumps a running roll to its final figure, so that the player's next tap can meet a
            // settled price.
            priceTween?.Complete();
            UpdateValues();
            Taptic.Of(Runtime).Failure();
            return;
        }
        if (tryUpdateAction == null || !tryUpdateAction())
        {
            Taptic.Of(Runtime).Failure();
            return;
        }
        Taptic.Of(Runtime).Light();
        // A purchase is kept at once, like every garage change.
        SLS.Of(Runtime).Save();
        // A changed price starts a new roll here, and taps are refused until it is done, so quick
        // tapping cannot buy at a figure not yet shown.
        UpdateValues();
    }

    public void OnPointerDown(PointerEventData eventData) => springHandler.GoalValue = pressedScale;

    public void OnPointerUp(PointerEventData eventData) => springHandler.GoalValue = 1f;

    public void SetButtonInteractable(bool on)
    {
        if (button != null) button.Interactable = on;
    }

    protected override void Update()
    {
        if (Stale()) UpdateValues();
        if (scaleTransform == null) return;
        // The spring resumes from the transform's real scale, so a scale set elsewhere is carried
        // on from instead of overwritten.
        springHandler.Value = scaleTransform.LocalScale.X;
        springHandler.Update(Runtime);
        scaleTransform.LocalScale = new Vector3(springHandler.Value);
    }
}
