namespace RampRush.Platform;

/// <summary>The consent pop-up the desktop plugin shows; it calls <c>onDone</c> once, on a later frame, whichever button ends it.</summary>
public interface IConsentWindow
{
    /// <summary>True when a person answers it (and the answer is kept); false for a stand-in that answers by itself.</summary>
    bool AsksThePlayer { get; }

    void Show(Action onDone);
}
