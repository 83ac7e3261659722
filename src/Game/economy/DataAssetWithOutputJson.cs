using Engine;
using Engine.Storage;

namespace Lumo.Helpers;

/// <summary>Base of the game's data assets: can print its current record as JSON.</summary>
public abstract class DataAssetWithOutputJson
{
    /// <summary>The asset's name (the shipped file it was read from).</summary>
    public string name = "";

    public abstract object GetObject();

    public string GetJsonData() => JsonUtility.ToJson(GetObject());

    public void ShowData(Log log) => log.Info("JSONDATA " + name + "\n" + GetJsonData());
}
