/// <summary>One network that the mediation SDK can ask for adverts.</summary>
public sealed class MediatedNetworkInfo
{
    public string Name { get; init; } = "";
    public string AdapterVersion { get; init; } = "";
    public string SdkVersion { get; init; } = "";
}
