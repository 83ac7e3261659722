namespace Lumo.Helpers
{
    /// <summary>Process-wide interstitial events; only build-time wiring listens to them.</summary>
    public static class EventManager
    {
        public static readonly EngineEvent<float> OnInterstitialDelayUpdate = new();
        public static readonly EngineEvent<bool> OnInterstitialPlayebleStatusChange = new();

        public static void SendInterstitialDelayUpdate(float adCanPlayTime) => OnInterstitialDelayUpdate.Invoke(adCanPlayTime);

        public static void SendInterstitialPlayebleStatusChange(bool isCanPlayed) => OnInterstitialPlayebleStatusChange.Invoke(isCanPlayed);
    }
}
