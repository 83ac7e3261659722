using Engine;

namespace Lumo.Helpers;

/// <summary>The interstitial events of the current runtime; only build-time wiring listens to them.</summary>
/// <remarks>Code that holds its runtime reaches that runtime's events through <see cref="Of"/>.</remarks>
public static class EventManager
{
    public static EngineEvent<float> OnInterstitialDelayUpdate => Current.OnInterstitialDelayUpdate;
    public static EngineEvent<bool> OnInterstitialPlayebleStatusChange => Current.OnInterstitialPlayebleStatusChange;

    public static void SendInterstitialDelayUpdate(float adCanPlayTime) => OnInterstitialDelayUpdate.Invoke(adCanPlayTime);

    public static void SendInterstitialPlayebleStatusChange(bool isCanPlayed) => OnInterstitialPlayebleStatusChange.Invoke(isCanPlayed);

    /// <summary>The interstitial events of <paramref name="runtime"/>.</summary>
    public static Events Of(Runtime runtime) => PerRuntime<Events>.Of(runtime);

#pragma warning disable RS0030 // front: the static names the game's code calls
    private static Events Current => PerRuntime<Events>.Current;
#pragma warning restore RS0030

    /// <summary>One runtime's interstitial events.</summary>
    public sealed class Events
    {
        public readonly EngineEvent<float> OnInterstitialDelayUpdate = new();
        public readonly EngineEvent<bool> OnInterstitialPlayebleStatusChange = new();

        public void SendInterstitialDelayUpdate(float adCanPlayTime) => OnInterstitialDelayUpdate.Invoke(adCanPlayTime);

        public void SendInterstitialPlayebleStatusChange(bool isCanPlayed) => OnInterstitialPlayebleStatusChange.Invoke(isCanPlayed);
    }
}
