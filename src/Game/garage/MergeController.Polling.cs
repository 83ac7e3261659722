namespace Garage;

public sealed partial class MergeController
{
    // Whatever moved a part counter (the upgrade panel, the store, a level load, remote data), the label follows.
    protected override void Update()
    {
        var active = ActiveMergeController;
        if (active == null || !UpgradesDict.TryGetValue(active.Type, out var unit) || unit.Price == oldPrice) return;
        SetPriceText();
        ValidateBuyButton();
    }
}
