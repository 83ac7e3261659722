/// <summary>A failed load or display, as the mediation SDK reports it.</summary>
public sealed class AdError
{
    public AdErrorCode Code { get; init; }
    public string Message { get; init; } = "";
    public int MediatedNetworkErrorCode { get; init; }
    public string MediatedNetworkErrorMessage { get; init; } = "";

    /// <summary>Null when the failure happened before any network was asked.</summary>
    public AdWaterfallInfo? WaterfallInfo { get; init; }

    public override string ToString() =>
        $"ErrorInfo{{code={Code}, message={Message}, mediatedNetworkErrorCode={MediatedNetworkErrorCode}, mediatedNetworkErrorMessage={MediatedNetworkErrorMessage}}}";
}
