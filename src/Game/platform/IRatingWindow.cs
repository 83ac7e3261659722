namespace RampRush.Platform;

/// <summary>The store rating dialog the desktop plugin opens in place of the phone's.</summary>
public interface IRatingWindow
{
    void Show();
}
