/*
 * Sells parts for the active tab: it shows the price, decides whether the buy button offers coins,
 * an advert or nothing, and handles the click. OnBuyButton charges only a price the label has
 * finished showing, then Purchase adds the part and refreshes price and signs. The field oldPrice
 * links the steps: SetPriceText sets it, and both the click and the per-frame check compare it
 * with the unit's current price.
 */
using System.Text;
using Engine.Tweening;

namespace Garage;

public sealed partial class MergeController
{
    public const string PriceFormat = "{0} <sprite=0>";
    private static readonly CompositeFormat PriceText = CompositeFormat.Parse(PriceFormat);

    /// <summary>The price the label shows when its count has finished.</summary>
    public int ShownPrice => oldPrice;

    private bool ActiveGridHasFreeCell() =>
        ActiveMergeController != null && ActiveMergeController.MergeGrid.TryGetEmptyCell(out _);

    /// <summary>
    /// A full grid disables the button whatever the coins. With a free cell and a price of 100, 100
    /// coins enable it, while 99 coins enable it only as an advert offer, if one is available.
    /// </summary>
    public void ValidateBuyButton()
    {
        if (buyButton == null || ActiveMergeController == null) return;
        int price = ActiveUnit.Price;
        int coins = SLS.Of(Runtime).Data.Progress.Coins.Value;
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
        // ChangeState is called only on a real change, since this runs on many events.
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
            // If the label shows 100 and the price is now 120, this click only brings up 120; the
            // next one can pay it.
            if (unit.Price != oldPrice) SetPriceText();
            priceTextTween?.Complete();
            ValidateBuyButton();
            return;
        }
        bool affordable = SLS.Of(Runtime).Data.Progress.Coins.Value >= unit.Price;
        if (free && affordable)
        {
            if (unit.TryPurchaseUpgrade()) Purchase();
        }
        else if (free && AdvertPossible())
        {
            OfferAdvertPart();
        }
        ValidateBuyButton();
    }

    /// <summary>
    /// Shared by the paid and the advert route, so it takes no coins itself.
    /// </summary>
    private void Purchase()
    {
        ActiveMergeController?.AddItem();
        SetPriceText();
        // The coins were paid before the price rose: look at the signs again with the new price.
        SetAvailableToPurchaseSign(SLS.Of(Runtime).Data.Progress.Coins.Value);
    }

    public void SetPriceText()
    {
        if (ActiveMergeController == null) return;
        int newPrice = ActiveUnit.Price;
        priceTextTween?.Kill();
        int from = oldPrice;
        // Recorded at once, even without a label, so the per-frame check doesn't restart the count
        // on the next frame.
        oldPrice = newPrice;
        var label = priceText ?? buyButton?.priceText;
        if (label == null) return;
        // Counts from the last target price, rounding each step to a whole number.
        priceTextTween = Runtime.Tweens.Virtual(from, newPrice, textDuration,
            v => label.SetFormatted(PriceText, (int)MathF.Round(v))).SetEase(textEase).SetTarget(this);
    }

    /// <summary>
    /// Runs on each coin change as well as after a purchase, and covers the three part types, not
    /// just the open tab.
    /// </summary>
    public void SetAvailableToPurchaseSign(int coins)
    {
        ValidateBuyButton();
        wheelsButtonRedSign?.SetActive(wheelsUpgrade.Price < coins);
        engineButtonRedSign?.SetActive(engineUpgrade.Price < coins);
        nitroButtonRedSign?.SetActive(nitroUpgrade.Price < coins);
    }

    public void OnApply(MergeableItem item) => ValidateBuyButton();
}
