/*
 * Carries two interstitial signals, a delay time and a playable flag, from senders to listeners.
 * Both properties look up the current runtime's Events on every access, so a listener hears only
 * what is sent while its own runtime is current.
 */
namespace Lumo.Helpers;

/// <summary>The interstitial events of the current runtime; only build-time wiring listens to them.</summary>
public static class EventManager
{
    public static EngineEvent<float> OnInterstitialDelayUpdate => PerRuntime<Events>.Current.DelayUpdate;
    public static EngineEvent<bool> OnInterstitialPlayebleStatusChange => PerRuntime<Events>.Current.PlayableStatusChange;

    public static void SendInterstitialDelayUpdate(float adCanPlayTime) => OnInterstitialDelayUpdate.Invoke(adCanPlayTime);

    public static void SendInterstitialPlayebleStatusChange(bool isCanPlayed) => OnInterstitialPlayebleStatusChange.Invoke(isCanPlayed);

    private sealed class Events
    {
        public readonly EngineEvent<float> DelayUpdate = new();
        public readonly EngineEvent<bool> PlayableStatusChange = new();
    }
}
