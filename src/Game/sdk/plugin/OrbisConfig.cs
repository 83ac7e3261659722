/// <summary>How the attribution SDK is started.</summary>
public sealed class OrbisConfig
{
    public const string EnvironmentProduction = "production";
    public const string EnvironmentSandbox = "sandbox";

    public string appToken = "";
    /// <summary>
    /// Production applies unless the caller sets the sandbox, so test builds must choose it
    /// explicitly.
    /// </summary>
    public string environment = EnvironmentProduction;
    public bool needsCost;
    public string externalDeviceId = "";
    public bool sendInBackground;
}
