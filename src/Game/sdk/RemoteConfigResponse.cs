/// <summary>The first step's answer: the configuration's version, three flags and where the full document lies.</summary>
[Serializable]
public sealed class RemoteConfigResponse
{
    public string version = "";
    public bool debug;
    public bool mediation_debugger;
    public bool gdpr;
    public string url = "";
}
