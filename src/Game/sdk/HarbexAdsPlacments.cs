/// <summary>One entry of "ads_placements": a placement switched "on" or "off".</summary>
[Serializable]
public sealed class HarbexAdsPlacments
{
    public string placement = "";
    public string status = "";
    public string type = "";
}
