namespace RampRush.Platform;

/// <summary>The consent pop-up the desktop plugin shows; it calls <c>onDone</c> once, on a later frame, whichever button ends it.</summary>
public interface IConsentWindow
{
    void Show(Action onDone);
}
