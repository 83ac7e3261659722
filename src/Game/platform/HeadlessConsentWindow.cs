using Engine;

namespace RampRush.Platform;

/// <summary>The consent pop-up without a screen: it answers "done" on the next frame.</summary>
public sealed class HeadlessConsentWindow(Runtime runtime) : IConsentWindow
{
    public int ShowCount { get; private set; }

    public bool AsksThePlayer => false;

    public void Show(Action onDone)
    {
        ShowCount++;
        runtime.Dispatcher.Enqueue(onDone);
    }
}
