using Engine;
using Lumo.Helpers;
using Lumo.Remote;

namespace Lumo_package.Boosters;

/// <summary>Data asset of the booster offers: the key under which the remote game configuration may replace its settings.</summary>
[Serializable]
public sealed class BoosterSettingsConfig : DataAssetWithOutputJson, IObjectWithRemoteData
{
    public string remotePlacement = GameDataAssets.BoosterSettings;
    public BoosterSettings BoosterSettings = new();

    public override object GetObject() => BoosterSettings;

    public void UpdateData()
    {
        if (!RemoteController.TryGetRemoteJsonData<BoosterSettings>(remotePlacement, out var data) || data == null) return;
        var problem = data.Problem();
        if (problem != null)
        {
            RemoteController.Log?.Warning("BoosterSettingsConfig " + remotePlacement + ": remote settings refused, " + problem + "; keeping the defaults.");
            return;
        }
        BoosterSettings = data;
    }
}
