using System.Diagnostics;
using Engine;

namespace RampRush.Platform;

/// <summary>
/// Opens a web page with the desktop's own opener (xdg-open, open, or the Windows shell's protocol handler), the address
/// passed as one argument and never through a command shell. Only https addresses are handed over. A failure to start
/// the opener is logged through <paramref name="dispatcher"/> on the main thread; without one it goes unlogged.
/// </summary>
public sealed class DesktopUrlOpener(Log log, MainThreadDispatcher? dispatcher = null) : Vantor.Features.RatePopup.IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || !string.IsNullOrEmpty(uri.UserInfo))
        {
            log.Warning("RatePopup: the store page address is not an https address; nothing opened.");
            return;
        }
        var psi = Command(uri.AbsoluteUri);
        if (psi == null)
        {
            log.Info("RatePopup: this system has no known web page opener; the store page is " + uri.AbsoluteUri);
            return;
        }
        // Starting a program can take a moment: not on the main thread.
        Task.Run(() =>
        {
            try
            {
                using var p = Process.Start(psi);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                string message = "RatePopup: the web page opener could not be started (" + e.GetType().Name + ").";
                if (dispatcher != null) dispatcher.Enqueue(() => log.Warning(message));
            }
        });
    }

    /// <summary>The opener's command with the address as its only argument, or null on an unknown system.</summary>
    public static ProcessStartInfo? Command(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) psi = new ProcessStartInfo("xdg-open");
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else return null;
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(url);
        return psi;
    }
}
