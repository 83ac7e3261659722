/// <summary>The garage: the tier fitted on the car per part type and each part type's merge grid.</summary>
[Serializable]
public struct MergeData
{
    public Dictionary<CarMergeablePartType, int> CarElementsTiers;
    public Dictionary<CarMergeablePartType, GridData> MergeGrids;

    /// <summary>Tier 0 on the car and a default grid for every part type, then a save.</summary>
    public void Init()
    {
        CarElementsTiers = new Dictionary<CarMergeablePartType, int>();
        MergeGrids = new Dictionary<CarMergeablePartType, GridData>();
        for (var type = CarMergeablePartType.Body; type <= CarMergeablePartType.Wheels; type++)
        {
            CarElementsTiers[type] = 0;
            var grid = new GridData();
            grid.Init();
            MergeGrids[type] = grid;
        }
        SLS.Save();
    }
}
