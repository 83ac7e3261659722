/// <summary>Upgrade level of each of the six car skins.</summary>
[Serializable]
public struct SkinsData
{
    public const int SkinCount = 6;

    public List<int> SkinsTiers;

    public void Init()
    {
        SkinsTiers = new List<int>();
        for (int i = 0; i < SkinCount; i++) SkinsTiers.Add(0);
        SLS.Save();
    }
}
