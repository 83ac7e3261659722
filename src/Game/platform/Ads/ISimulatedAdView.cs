namespace RampRush.Platform.Ads;

/// <summary>What the player sees of the simulated adverts; the simulation drives it and listens to its buttons.</summary>
public interface ISimulatedAdView
{
    /// <summary>The player pressed the full-screen advert's close button (only while it may be closed).</summary>
    event Action? CloseClicked;

    /// <summary>The player tapped the full-screen advert itself.</summary>
    event Action? AdClicked;

    event Action? BannerClicked;

    bool IsFullScreenOpen { get; }
    bool IsBannerVisible { get; }

    void OpenFullScreen(SimulatedAdKind kind, string networkName);

    /// <summary>Refreshes the countdown (whole seconds left, 0 when done) and whether the close button works.</summary>
    void UpdateFullScreen(int secondsLeft, bool canClose, bool rewardEarned);

    void CloseFullScreen();
    void ShowBanner(string networkName);
    void HideBanner();
}
