/// <summary>Which first-time hints are done.</summary>
[Serializable]
public struct TutorialData
{
    public bool FirstGamePlayed;
    public bool MergeTutorComplete;
    public bool HoldToPlay;
    public bool UseNitro;
    public bool Upgrade;
    public bool SkinShop;

    /// <summary>Nothing to reset: the flags are only ever set.</summary>
    public void Init() { }
}
