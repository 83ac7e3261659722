using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Facts about the running application and the few things it may ask of the desktop: open a link, quit.</summary>
public sealed class ApplicationInfo
{
    private readonly Runtime runtime;
    private readonly RuntimeOptions options;
    private string? dataPath;
    private bool quitQueued;

    internal ApplicationInfo(Runtime runtime, RuntimeOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        Version = options.Version;
        Identifier = options.Identifier;
        ProductName = options.ProductName;
        UrlLauncher = LaunchWithSystemOpener;
    }

    /// <summary>
    /// The folder for saves and preferences; created when first asked for. Throws <see cref="Storage.DataFolderException"/>
    /// when there is no usable folder (no user folder, or the path names a file).
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            dataPath ??= options.ResolveDataPath();
            return Storage.DataFolder.Prepare(dataPath);
        }
    }

    public string Version { get; }
    public string Identifier { get; }
    public string ProductName { get; }

    public RuntimePlatform Platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer :
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.Unknown;

    /// <summary>Always false: there is no editor.</summary>
    public bool IsEditor => false;

    public bool IsFocused => runtime.HasFocus;

    /// <summary>Whether the network is thought usable; the desktop assumes so, tests and the game may say otherwise.</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>Set once <see cref="RequestQuit"/> was called.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised with each link handed to <see cref="UrlLauncher"/>.</summary>
    public event Action<string>? UrlOpened;

    /// <summary>What actually opens a link; the default starts the system opener. Tests replace it.</summary>
    public Action<string>? UrlLauncher { get; set; }

    /// <summary>Opens an http or https link in the user's browser; anything else is refused and logged.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            runtime.Log.Error("OpenUrl refused a link that is not http or https.");
            return;
        }
        string text = uri.AbsoluteUri;
        UrlOpened?.Invoke(text);
        try { UrlLauncher?.Invoke(text); }
        catch (Exception e) { runtime.Log.Warning($"Could not open {UrlText.Redact(uri)}: {e.Message}"); }
    }

    /// <summary>Asks the application to quit; the runtime shuts down at the start of the next frame.</summary>
    public void RequestQuit()
    {
        IsQuitRequested = true;
        if (quitQueued) return;
        quitQueued = true;
        runtime.Dispatcher.Enqueue(runtime.Quit);
    }

    private void LaunchWithSystemOpener(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                runtime.Log.Info("No desktop session to open a link in.");
                return;
            }
            // The link is one argument, never part of a shell line.
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
        }
        try
        {
            using var process = Process.Start(info);
        }
        catch (Win32Exception e)
        {
            runtime.Log.Warning($"No system opener for links: {e.Message}");
        }
    }
}
