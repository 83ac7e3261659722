/*
 * Holds one upgrade's coefficients, taken from built-in defaults, then the shipped JSON, then the
 * remote configuration, a later source replacing the earlier one when it passes IsValid. Load
 * covers the first two; UpdateData fetches the third under upgradeName, and UpgradeUnit.Init calls
 * it on binding. A refused source leaves the earlier coefficients in place.
 */
using Engine;
using Lumo.Helpers;
using Lumo.Remote;

namespace Upgrades;

/// <summary>Data asset of one upgrade unit: its key in the remote game configuration and its coefficients.</summary>
[Serializable]
public sealed class UpgradeRemoteData : DataAssetWithOutputJson, IObjectWithRemoteData
{
    public string upgradeName = "";
    public UpgradeData upgradeData = new();

    public override object GetObject() => upgradeData;

    public void UpdateData()
    {
        if (!RemoteController.TryGetRemoteJsonData<UpgradeData>(upgradeName, out var data) || data == null) return;
        if (!data.IsValid(out var problem))
        {
            RemoteController.Log?.Warning("UpgradeRemoteData " + upgradeName + ": remote data refused, " + problem + "; keeping the defaults.");
            return;
        }
        // The whole object is swapped, so readers must go through upgradeData each time, as
        // UpgradeUnit.Data does; a reference kept from before would still give the old
        // coefficients.
        upgradeData = data;
    }

    /// <summary>The shipped asset "data/{assetName}" (JSON), or the given built-in defaults when it is missing or broken.</summary>
    public static UpgradeRemoteData Load(Runtime runtime, string assetName, string key, UpgradeData defaults)
    {
        var asset = new UpgradeRemoteData { name = assetName, upgradeName = key, upgradeData = defaults.Copy() };
        var text = runtime.Resources.LoadText("data/" + assetName);
        if (text == null) return asset;
        if (JsonHelper.FromJson<UpgradeRemoteData>(text, out var shipped, runtime.Log) && shipped != null && shipped.upgradeData != null)
        {
            if (!shipped.upgradeData.IsValid(out var problem))
            {
                runtime.Log.Warning("UpgradeRemoteData " + assetName + ": " + problem + "; keeping the built-in defaults.");
                return asset;
            }
            asset.upgradeData = shipped.upgradeData;
            // An empty name in the JSON keeps the caller's key for the remote lookup.
            if (shipped.upgradeName.Length > 0) asset.upgradeName = shipped.upgradeName;
        }
        return asset;
    }
}
