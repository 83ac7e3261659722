/// <summary>How one network of a waterfall answered a load request.</summary>
public enum AdLoadState
{
    AdLoadNotAttempted,
    AdLoaded,
    FailedToLoad,
}
