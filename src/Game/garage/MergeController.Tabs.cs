/*
 * Finds the merge controller and upgrade unit behind the open tab, and refreshes price and buy
 * button when the tab changes.
 */
using Upgrades;

namespace Garage;

public sealed partial class MergeController
{
    public TabGroup Tabs => tabs ?? throw new InvalidOperationException("The garage has no tabs.");

    public LocalMergeController? ActiveMergeController => tabs?.ActiveTab?.MergeController;

    public UpgradeUnit ActiveUnit => UpgradesDict[ActiveMergeController?.Type ?? CarMergeablePartType.Engine];

    private void OnTabChanged(Tab tab)
    {
        SetPriceText();
        ValidateBuyButton();
    }
}
