using Engine;

namespace RampRush.Platform;

/// <summary>Gives the desktop plugin its frame: flushes the analytics file after each frame and closes it on quit.</summary>
public sealed class HarbexPluginPump : Behaviour
{
    public DesktopHarbexPlugin? plugin;

    protected override void LateUpdate() => plugin?.Flush();

    protected override void OnApplicationQuit() => plugin?.Dispose();

    protected override void OnDestroy() => plugin?.Flush();
}
