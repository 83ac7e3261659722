using Lumo.Ads;

namespace Garage;

public sealed partial class MergeController
{
    public const string PurchasePlacement = "rew_purchase_car_part";

    [NonSerialized] private AdController? adController;

    public bool HasShownRewarded => hasShowRV;

    // Looked up quietly: a garage without the advert gate (a bare level in tests) just offers no advert.
    private AdController? Ads => adController != null && !adController.IsDestroyed ? adController : adController = Runtime.Scenes.FindObjectOfType<AdController>();

    private bool AdvertPossible() => !hasShowRV && Ads != null && Ads.IsRewardedAdAvailable(PurchasePlacement);

    /// <summary>One part a garage visit for a rewarded advert: given without payment and without a level change.</summary>
    private void OfferAdvertPart()
    {
        hasShowRV = true;
        Ads!.ShowRewardedAd(PurchasePlacement, success =>
        {
            if (success && !IsDestroyed) Purchase();
        });
    }
}
