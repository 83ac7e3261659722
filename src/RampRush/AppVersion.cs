using System.Reflection;

namespace RampRush;

/// <summary>The program's version, as the build stamped it: "1.0.0+1a2b3c4d", with the commit it was built from.</summary>
internal static class AppVersion
{
    public static string Text { get; } = Shorten(
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "unknown");

    // The build appends the whole commit hash; eight characters name it well enough.
    private static string Shorten(string version)
    {
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && version.Length > plus + 9 ? version[..(plus + 9)] : version;
    }
}
