using Engine;

namespace Game.Platform;

/// <summary>The consent pop-up drawn by the game. Until the interface model is merged it behaves like the headless one.</summary>
public sealed class DesktopConsentWindow(Runtime runtime) : IConsentWindow
{
    public void Show(Action onDone) => runtime.Dispatcher.Enqueue(onDone);
}
